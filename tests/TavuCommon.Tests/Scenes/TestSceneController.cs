/*
 * Stands in for the game side of a scene: it hands a manager the roots, camera, recognizers and
 * readiness answers it asks for, and records the enter and exit calls it gets back. Make must come
 * first, as it fills the properties that are null on a bare component; AddManager then binds a
 * manager and gives it the same journal list. Tests change the flags between frames, and the
 * interface properties pass on the current value at each read.
 */
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using TavuCommon.SceneManagement;

namespace TavuCommon.Tests.Scenes;

/// <summary>
/// A controller for scene managers under test: roots, a camera, the eight gesture sources on one
/// object, readiness flags the test sets, and a journal of the four calls with the status each was made in.
/// </summary>
internal sealed class TestSceneController : Behaviour, ITavuSceneManagerController
{
    /// <summary>
    /// This one list instance is handed to the managers, so it must be emptied with Clear and never
    /// replaced, or the two sides would write to different lists.
    /// </summary>
    public List<string> Journal { get; } = new();

    public bool ReadyForInit { get; set; } = true;
    public bool ReadyForPlay { get; set; } = true;
    public bool ReadyForExit { get; set; } = true;

    /// <summary>Set as the scene's retained flag inside the will-exit call.</summary>
    public bool? RetainOnWillExit { get; set; }

    public Transform ContentRoot { get; private set; } = null!;
    public Transform BackgroundRoot { get; private set; } = null!;
    public Transform UIRoot { get; private set; } = null!;
    public Camera MainCamera { get; private set; } = null!;
    public GameObject Gestures { get; private set; } = null!;

    /// <summary>
    /// Nullable and settable, so a test can take a gesture source away or swap it after Make.
    /// </summary>
    public TapRecognizer? Tap { get; set; }
    public DragRecognizer? Drag { get; set; }
    public PinchRecognizer? Pinch { get; set; }
    public SwipeRecognizer? Swipe { get; set; }
    public DragRecognizer? TwoFingerDrag { get; set; }
    public FingerDownDetector? FingerDown { get; set; }
    public FingerUpDetector? FingerUp { get; set; }
    public LongPressRecognizer? LongPress { get; set; }

    /// <summary>A controller on a fresh object, with its roots, a camera at the origin looking along +z, and recognizers.</summary>
    public static TestSceneController Make(bool exclusiveGestures = false)
    {
        var go = new GameObject("controller");
        var c = go.AddComponent<TestSceneController>();
        c.ContentRoot = new GameObject("content_root").Transform;
        // The roots get values other than the defaults, and different from one another, so a test
        // can tell a restored transform from one that was reset or mixed up. The tests compare
        // against these exact numbers.
        c.ContentRoot.LocalPosition = new System.Numerics.Vector3(0, 0, 10);
        c.ContentRoot.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        c.BackgroundRoot = new GameObject("background_root").Transform;
        c.BackgroundRoot.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        c.BackgroundRoot.LocalScale = new System.Numerics.Vector3(3, 3, 3);
        var collider = c.BackgroundRoot.GameObject.AddComponent<BoxCollider>();
        // Starts disabled so that tests can see the background's set-up enable it and its cleaning
        // disable it.
        collider.Enabled = false;
        c.UIRoot = new GameObject("ui_root").Transform;
        c.MainCamera = new GameObject("main_camera").AddComponent<Camera>();
        c.Gestures = new GameObject("gestures");
        c.Tap = c.AddRecognizer<TapRecognizer>(exclusiveGestures);
        c.Drag = c.AddRecognizer<DragRecognizer>(exclusiveGestures);
        c.Pinch = c.AddRecognizer<PinchRecognizer>(exclusiveGestures);
        c.Swipe = c.AddRecognizer<SwipeRecognizer>(exclusiveGestures);
        // Created as the two-finger type but held as a DragRecognizer, the type the interface
        // exposes.
        c.TwoFingerDrag = c.AddRecognizer<TwoFingerDragRecognizer>(exclusiveGestures);
        c.FingerDown = c.AddRecognizer<FingerDownDetector>(exclusiveGestures);
        c.FingerUp = c.AddRecognizer<FingerUpDetector>(exclusiveGestures);
        c.LongPress = c.AddRecognizer<LongPressRecognizer>(exclusiveGestures);
        return c;
    }

    /// <summary>
    /// Puts the recognizer on the shared gestures object. Message sending is turned off, leaving
    /// subscribed handlers as the way a gesture is reported; the exclusive flag is the same for the
    /// whole set made by one Make call.
    /// </summary>
    private R AddRecognizer<R>(bool exclusive) where R : GestureRecognizer, new()
    {
        var r = Gestures.AddComponent<R>();
        r.UseSendMessage = false;
        r.IsExclusive = exclusive;
        return r;
    }

    /// <summary>A manager of type <typeparamref name="M"/> on its own object, bound to this controller.</summary>
    public M AddManager<M>(string name = "scene_manager") where M : TavuSceneManagerBase, new()
    {
        var m = new GameObject(name).AddComponent<M>();
        // Replaces the manager's own list before its first frame, so no hook entry is lost.
        // Managers of other types are bound without a journal.
        if (m is TestSceneManager t) t.Journal = Journal;
        // Has to be set before the first frame: a manager that finds no controller in its Init
        // logs an error and destroys itself.
        m.MainController = this;
        return m;
    }

    /// <summary>The journal entries since the last call, cleared.</summary>
    public string Take()
    {
        // The text is built before the list is cleared. With no entries the result is an empty
        // string, which tests use to assert that nothing was called.
        var s = string.Join(",", Journal);
        Journal.Clear();
        return s;
    }

    /// <summary>
    /// Reads the status at the moment of the call, so "WillEnter:SceneEnter" shows that the status
    /// had already moved when the controller was told. A manager without the Status accessor is
    /// noted as "?".
    /// </summary>
    private void Note(string call, TavuSceneManagerBase m) =>
        Journal.Add($"{call}:{(m is TestSceneManager t ? t.Status.ToString() : "?")}");

    public void OnSceneWillEnter(TavuSceneManagerBase pSceneManager) => Note("WillEnter", pSceneManager);
    public void OnSceneDidEnter(TavuSceneManagerBase pSceneManager) => Note("DidEnter", pSceneManager);

    public void OnSceneWillExit(TavuSceneManagerBase pSceneManager)
    {
        Note("WillExit", pSceneManager);
        // Applied after the note and still inside the call, so the manager sees the new flag as
        // soon as the call returns and can choose what to hide and clean.
        if (RetainOnWillExit is bool retain) pSceneManager.IsSceneRetained = retain;
    }

    public void OnSceneDidExit(TavuSceneManagerBase pSceneManager) => Note("DidExit", pSceneManager);

    public TapRecognizer? GestureTapRecognizer => Tap;
    public DragRecognizer? GestureDragRecognizer => Drag;
    public PinchRecognizer? GesturePinchRecognizer => Pinch;
    public SwipeRecognizer? GestureSwipeRecognizer => Swipe;
    public DragRecognizer? GestureTwoFingerDragRecognizer => TwoFingerDrag;
    public FingerDownDetector? GestureFingerDownRecognizer => FingerDown;
    public FingerUpDetector? GestureFingerUpRecognizer => FingerUp;
    public LongPressRecognizer? GestureLongPressRecognizer => LongPress;

    public Transform? SceneContentRootTrans => ContentRoot;
    public Transform? SceneBackgroundRootTrans => BackgroundRoot;
    public Transform? SceneUIRootTrans => UIRoot;
    public Camera? SceneMainCamera => MainCamera;

    public bool IsReadyForSceneInit => ReadyForInit;
    public bool IsReadyForScenePlay => ReadyForPlay;
    public bool IsReadyForSceneExit => ReadyForExit;

    /// <summary>
    /// Read when the UI is built, so a test that wants silent click sounds clears it before that
    /// frame.
    /// </summary>
    public bool MusicIsOn { get; set; } = true;
}
