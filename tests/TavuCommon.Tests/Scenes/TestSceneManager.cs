/*
 * Makes the protected life cycle of a scene manager visible and steerable from a test. Hook
 * overrides write a journal entry and pass on to the base, so the base's behaviour stays under
 * test, while public fields add delays, early endings, exceptions or other answers. The element
 * and gesture fields are read once during the manager's set-up and must be set before the first
 * frame; the others are read when their hook runs. Read-only accessors show the base's status and
 * masks, and thin wrappers call its protected methods.
 */
using System.Collections;
using Platform.Core;
using Platform.Input;
using TavuCommon.SceneManagement;

namespace TavuCommon.Tests.Scenes;

/// <summary>
/// A scene manager whose elements, gestures and hook answers the test sets before its first frame,
/// and which writes every hook call into <see cref="Journal"/> (per-frame hooks are only counted).
/// </summary>
internal class TestSceneManager : TavuSceneManagerBase
{
    /// <summary>Shared with the controller, so one list shows the order of both.</summary>
    public List<string> Journal = new();

    public SceneElementType Owned = SceneElementType.UI | SceneElementType.Content | SceneElementType.Background;
    public TavuGestureType Gestures = TavuGestureType.None;
    /// <summary>
    /// Copied into the base's map entry by entry during set-up; changes made to this dictionary
    /// afterwards have no effect.
    /// </summary>
    public Dictionary<TavuGestureType, TavuGestureType[]> Inferiors = new();

    /// <summary>Answers of the AfterBase hooks by gesture; absent means the base answer.</summary>
    public Dictionary<TavuGestureType, bool> AfterBaseAnswers = new();

    /// <summary>Extra frames the content's show transition takes before the base marks it shown.</summary>
    public int ContentShowFrames;

    /// <summary>When set, the UI's hide transition waits until it is cleared.</summary>
    public bool HoldUIHide;

    /// <summary>The scene calls PlayEnd from its PlayUpdate on this play frame (1 = the first).</summary>
    public int EndOnPlayFrame;

    /// <summary>A gesture hook that throws, to see the arbitration survive it.</summary>
    public TavuGestureType ThrowIn = TavuGestureType.None;

    /// <summary>
    /// Null leaves the decision to the base; true or false overrides it.
    /// </summary>
    public bool? AllowTouch;
    public int PlayUpdates;
    public int FixedPlayUpdates;

    /// <summary>
    /// These accessors read the base's fields directly, so a test sees the current value after each
    /// frame and not a copy taken earlier.
    /// </summary>
    public SceneStatus Status => mSceneStatus;
    public SceneElementType Shown => mShowedSceneElementTypes;
    public SceneElementType Hidden => mHidedSceneElementTypes;
    public TavuGestureType Active => mActiveGestureTypes;
    public float BackgroundDistance => mBackgroundDistance;
    public Transform? UiRoot => mUiRootTrans;
    public IReadOnlyDictionary<TavuGestureType, TavuGestureType> PriorityMap => mPriorityGestureMaps;

    public bool TryActivate(TavuGestureType t) => ActivateGesture(t);
    public void EndGesture(TavuGestureType t) => DeactivateGesture(t);
    /// <summary>
    /// Goes through the override below, so a call from a test is journalled just like one the scene
    /// makes from its PlayUpdate.
    /// </summary>
    public void EndPlay() => PlayEnd();
    public Platform.UI.UITexture? MakeBackground(System.Numerics.Vector3 scale, int depth, GameObject? prefab, string? texture) =>
        GenerateBackgroundUiTexture(scale, depth, prefab, texture);

    private void Note(string s) => Journal.Add(s);

    /// <summary>
    /// Noted before the base runs, so the entry is there even when the base's Init ends in the
    /// manager's own destruction.
    /// </summary>
    protected override void Init() { Note("Init"); base.Init(); }
    protected override void Clean() { Note("Clean"); base.Clean(); }

    protected override void InitSceneElementTypes()
    {
        base.InitSceneElementTypes();
        // Added with OR after the base has run, so element types set by the base remain. Setting
        // Owned to None adds nothing.
        mOwnedSceneElementTypes |= Owned;
    }

    protected override void InitSceneGestureTypes()
    {
        base.InitSceneGestureTypes();
        mValidGestureTypes |= Gestures;
    }

    protected override void InitSceneGestureMaps()
    {
        base.InitSceneGestureMaps();
        // The indexer replaces an entry the base may have set for the same gesture, where Add
        // would throw on a duplicate key.
        foreach (var (k, v) in Inferiors) mInferiorityGestureMaps[k] = v;
    }

    protected override void RecordInitSceneInfos() { Note("Record"); base.RecordInitSceneInfos(); }
    protected override void ResumeInitSceneInfos() { Note("Resume"); base.ResumeInitSceneInfos(); }
    protected override void ProcessWhenSceneInited() { Note("Inited"); base.ProcessWhenSceneInited(); }
    protected override void InitUI() { Note("InitUI"); base.InitUI(); }
    protected override void CleanUI() { Note("CleanUI"); base.CleanUI(); }
    protected override void InitContent() { Note("InitContent"); base.InitContent(); }
    protected override void CleanContent() { Note("CleanContent"); base.CleanContent(); }
    protected override void InitBackground() { Note("InitBackground"); base.InitBackground(); }
    protected override void CleanBackground() { Note("CleanBackground"); base.CleanBackground(); }

    /// <summary>
    /// Not an iterator itself, so the note is written as soon as the method is called, not when the
    /// returned routine takes its first step.
    /// </summary>
    protected override IEnumerator SceneResume()
    {
        Note("SceneResume");
        return base.SceneResume();
    }

    protected override IEnumerator UITransition(bool pShow)
    {
        // As this method is an iterator, the note is written when the routine first runs. The loop
        // after it holds only the hide direction and checks the flag again each frame.
        Note(pShow ? "ShowUI" : "HideUI");
        while (!pShow && HoldUIHide) yield return null;
        yield return base.UITransition(pShow);
    }

    protected override IEnumerator ContentTransition(bool pShow)
    {
        Note(pShow ? "ShowContent" : "HideContent");
        // Only showing is delayed: with pShow false the loop ends at once. A value of 3 yields
        // three times before the base's transition starts, and 0 adds no wait.
        for (int i = 0; pShow && i < ContentShowFrames; i++) yield return null;
        yield return base.ContentTransition(pShow);
    }

    protected override IEnumerator BackgroundTransition(bool pShow)
    {
        Note(pShow ? "ShowBackground" : "HideBackground");
        return base.BackgroundTransition(pShow);
    }

    protected override void PlayStart() { Note("PlayStart"); base.PlayStart(); }

    protected override void PlayUpdate()
    {
        base.PlayUpdate();
        PlayUpdates++;
        // The count is raised before the comparison, so 1 means the first play frame and the
        // default 0 never matches. The base's update has already run by then, so PlayEnd comes at
        // the end of the frame's play work.
        if (PlayUpdates == EndOnPlayFrame) PlayEnd();
    }

    protected override void FixedPlayUpdate() { base.FixedPlayUpdate(); FixedPlayUpdates++; }

    /// <summary>
    /// Noted before the base decides, so a second call that the base ignores still leaves an entry.
    /// </summary>
    protected override void PlayEnd() { Note("PlayEnd"); base.PlayEnd(); }

    protected override bool AllowSceneTouch => AllowTouch ?? base.AllowSceneTouch;

    /// <summary>
    /// Shared tail of the AfterBase hooks. The caller evaluates the base hook for its argument, so
    /// the base has run even when its answer is replaced. The note is written before the throw, so
    /// the journal shows that a failing hook was reached. With Tap mapped to false in
    /// AfterBaseAnswers the result is false whatever the base said; without an entry the base's
    /// answer is returned.
    /// </summary>
    private bool After(TavuGestureType t, string name, GestureEvent e, bool baseAnswer)
    {
        Note($"{name}.After:{e.Phase}");
        if (ThrowIn == t) throw new InvalidOperationException("hook failed");
        return AfterBaseAnswers.TryGetValue(t, out var a) ? a : baseAnswer;
    }

    protected override bool ProcessSceneTapAfterBase(GestureEvent pTapGesture) => After(TavuGestureType.Tap, "Tap", pTapGesture, base.ProcessSceneTapAfterBase(pTapGesture));
    protected override bool ProcessSceneTapBeforeBase(GestureEvent pTapGesture) { Note("Tap.Before"); return base.ProcessSceneTapBeforeBase(pTapGesture); }
    protected override bool ProcessSceneDragAfterBase(GestureEvent pDragGesture) => After(TavuGestureType.Drag, "Drag", pDragGesture, base.ProcessSceneDragAfterBase(pDragGesture));
    /// <summary>
    /// Carries the phase because a drag reports several times, while a tap's BeforeBase note needs
    /// no phase. The base's answer is returned unchanged, so AfterBaseAnswers has no influence
    /// here.
    /// </summary>
    protected override bool ProcessSceneDragBeforeBase(GestureEvent pDragGesture) { Note($"Drag.Before:{pDragGesture.Phase}"); return base.ProcessSceneDragBeforeBase(pDragGesture); }
    protected override bool ProcessSceneTwoFingerDragAfterBase(GestureEvent pDragGesture) => After(TavuGestureType.TwoFingerDrag, "TwoFingerDrag", pDragGesture, base.ProcessSceneTwoFingerDragAfterBase(pDragGesture));
    protected override bool ProcessScenePinchAfterBase(GestureEvent pPinchGesture) => After(TavuGestureType.Pinch, "Pinch", pPinchGesture, base.ProcessScenePinchAfterBase(pPinchGesture));
    protected override bool ProcessSceneSwipeAfterBase(GestureEvent pSwipeGesture) => After(TavuGestureType.Swipe, "Swipe", pSwipeGesture, base.ProcessSceneSwipeAfterBase(pSwipeGesture));
    protected override bool ProcessSceneFingerDown(GestureEvent pFingerDownEvent) { Note("Down"); return base.ProcessSceneFingerDown(pFingerDownEvent); }
    protected override bool ProcessSceneFingerUp(GestureEvent pFingerUpEvent) { Note("Up"); return base.ProcessSceneFingerUp(pFingerUpEvent); }
    /// <summary>
    /// Journalled with its phase but outside After, so neither ThrowIn nor AfterBaseAnswers affects
    /// a long press; the same holds for finger down and finger up.
    /// </summary>
    protected override bool ProcessSceneLongPress(GestureEvent pLongPressGesture) { Note($"LongPress:{pLongPressGesture.Phase}"); return base.ProcessSceneLongPress(pLongPressGesture); }
}
