/*
 * Wires a paint kit, a scene and touch recognizers together and lets the user switch between
 * makeup steps. Awake puts the recognizers on the gesture root's object; Start then creates the
 * scene, hands it this controller and the kit, and selects step 0. From there OnGui draws the
 * panel and passes its choices on, either by flipping the kit's erase mode or through
 * SwitchMakeupStep, which loads a step's layer, brush, mask and pattern into the kit. Scene and
 * panel act on the same kit, so a change made on the panel counts from the next stroke point.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using TavuCommon.GlobalCommon;
using TavuCommon.MakeupSalon;
using TavuCommon.SceneManagement;

/// <summary>
/// The scene-framework demonstration of the paint kit: a controller with gesture recognizers of its
/// own hosts one <see cref="TestMakeupScene"/>, answers ready to every question, and draws the step
/// panel on the right edge of the screen.
/// </summary>
public class TestMainController : GuiBehaviour, ITavuSceneManagerController
{
    /// <summary>One makeup step as the level sets it.</summary>
    [Serializable]
    public class MakeupStepData
    {
        public string stepName = "";
        /// <summary>
        /// Steps with the same id paint into the same canvas layer. The id, not the step's place in
        /// the array, decides which paint lies on top.
        /// </summary>
        public int layerId;
        public Texture2D? brushMask;
        public Texture2D? paintMask;
        public Texture2D? patternMask;
        public TavuMakeupPattern.FillMode patternFillMode;
    }

    private const string SceneManagerObjectName = "makeup_scene_manager";

    public Transform? sceneContentRootTrans;
    public GameObject? makeupTarget;
    public MakeupStepData[]? makeupStepDatas;

    /// <summary>
    /// Null until Start. After that it is set even when the target can't be painted; such a kit has
    /// no texture and ignores strokes.
    /// </summary>
    protected TavuMakeupPaintKit? mMakeupKit;
    /// <summary>
    /// Changed only by SwitchMakeupStep, after its range and null checks, so it indexes
    /// makeupStepDatas as long as that array isn't shortened.
    /// </summary>
    protected int mCurrMakeupStepIndex;
    [NotCopied] protected TapRecognizer? mTapRecognizer;
    [NotCopied] protected DragRecognizer? mDragRecognizer;
    [NotCopied] protected DragRecognizer? mTwoFingerDragRecognizer;
    [NotCopied] protected PinchRecognizer? mPinchRecognizer;
    [NotCopied] protected SwipeRecognizer? mSwipeRecognizer;
    [NotCopied] protected LongPressRecognizer? mLongPressRecognizer;
    [NotCopied] protected FingerDownDetector? mFingeDown;
    [NotCopied] protected FingerUpDetector? mFingeUp;

    /// <summary>
    /// Static, so all controllers share one rectangle, and a later change of screen size doesn't
    /// move the panel.
    /// </summary>
    private static Rect? sUiRect;

    [NotCopied] private readonly TestMakeupPanel mPanel = new();

    /// <summary>The panel, fixed from the screen size when first asked for.</summary>
    protected static Rect uiRect => sUiRect ??= TestMakeupPanel.MakeUiRect();

    public int CurrentMakeupStepIndex => mCurrMakeupStepIndex;

    public TavuMakeupPaintKit? MakeupKit => mMakeupKit;

    // --- life cycle -----------------------------------------------------------------------------------

    protected override void Awake() => InitGestureRecognizers();

    protected override void Start()
    {
        var go = new GameObject(SceneManagerObjectName, Transform);
        var scene = go.AddComponent<TestMakeupScene>();
        scene.MainController = this;
        // The empty property name makes the kit fall back to "_MainTex".
        mMakeupKit = new TavuMakeupPaintKit(makeupTarget, "");
        scene.MakeupKit = mMakeupKit;
        // Without this the kit would have no layer, brush, mask or pattern, and CanPaint would
        // stay false. With no steps set the call does nothing and painting stays off.
        SwitchMakeupStep(0);
    }

    // --- steps ----------------------------------------------------------------------------------------

    /// <summary>Selects a step: its layer, brush, paint mask and pattern, in paint mode. Out-of-range indexes change nothing.</summary>
    public void SwitchMakeupStep(int pStepIndex)
    {
        var steps = makeupStepDatas;
        if (steps == null || pStepIndex < 0 || pStepIndex >= steps.Length) return;
        var step = steps[pStepIndex];
        if (step == null)
        {
            Log.Warning($"TestMainController({Name})->SwitchMakeupStep: step {pStepIndex} is empty; skipped.");
            return;
        }
        // Stored only after the empty-step check, so a skipped step leaves the previous one
        // selected, both here and in the kit.
        mCurrMakeupStepIndex = pStepIndex;
        if (mMakeupKit == null) return;
        WarnMissing(step.brushMask, "brush mask", step.stepName);
        WarnMissing(step.paintMask, "paint mask", step.stepName);
        WarnMissing(step.patternMask, "pattern", step.stepName);
        mMakeupKit.IsEraseMode = false;
        // Coming back to a step finds its earlier paint, because the kit keeps layers by id and
        // makes one only on first use.
        mMakeupKit.SetCurrentCanvasLayer(step.layerId);
        // A new brush starts at half its mask's width in mid grey, so a size or colour set on the
        // previous brush isn't carried over.
        mMakeupKit.CurrentBrush = new TavuMakeupBrush(step.brushMask);
        mMakeupKit.CurrentPaintMask = new TavuMakeupMask(step.paintMask);
        mMakeupKit.CurrentPattern = new TavuMakeupPattern(step.patternMask, step.patternFillMode);
    }

    private void WarnMissing(Texture2D? pTexture, string pWhat, string pStepName)
    {
        if (pTexture == null)
            Log.Warning($"TestMainController({Name})->SwitchMakeupStep: step '{pStepName}' has no {pWhat}; a 1 × 1 opaque one stands in.");
    }

    /// <summary>Whether a screen position (pixels from the bottom-left) lies on the panel.</summary>
    public bool IsInsideUI(Vector3 pScreenPos) => TestMakeupPanel.Contains(uiRect, pScreenPos.X, pScreenPos.Y);

    // --- gestures -------------------------------------------------------------------------------------

    protected void InitGestureRecognizers()
    {
        // Without a root the recognizer fields stay null and so do the gesture properties below,
        // but Start still sets up the kit and the panel.
        var root = GestureRoot.Instance;
        if (root == null)
        {
            Log.Error($"TestMainController({Name})->InitGestureRecognizers: the touch gesture library (a GestureRoot in the level) is needed; no touch input.");
            return;
        }
        var host = root.GameObject;
        host.AddComponent<ScreenRaycaster>().UsePhysics2D = false;
        mTapRecognizer = Recognizer(host.AddComponent<TapRecognizer>());
        mDragRecognizer = Recognizer(host.AddComponent<DragRecognizer>());
        mTwoFingerDragRecognizer = Recognizer(host.AddComponent<TwoFingerDragRecognizer>());
        mPinchRecognizer = Recognizer(host.AddComponent<PinchRecognizer>());
        mSwipeRecognizer = Recognizer(host.AddComponent<SwipeRecognizer>());
    }

    /// <summary>
    /// Returns the recognizer it was given, under its own type, so each one can be added, set up
    /// and stored in a single expression.
    /// </summary>
    private static T Recognizer<T>(T pRecognizer) where T : GestureRecognizer
    {
        pRecognizer.UseSendMessage = false;
        pRecognizer.IsExclusive = true;
        return pRecognizer;
    }

    // --- the panel ------------------------------------------------------------------------------------

    protected override void OnGui()
    {
        if (mMakeupKit == null) return;
        var ui = uiRect;
        Gui.Box(ui);
        mPanel.DrawBrushBlock(TestMakeupPanel.TopRow(ui), mMakeupKit.CurrentBrush);

        // Rows are laid out from the bottom up: scene button, mode button, then step buttons, each
        // Up call giving the next row.
        var row = TestMakeupPanel.BottomRow(ui);
        mPanel.DrawSceneButton(row, Engine.Current);
        row = TestMakeupPanel.Up(row);
        if (TestMakeupPanel.DrawModeButton(row, mMakeupKit.IsEraseMode)) mMakeupKit.IsEraseMode = !mMakeupKit.IsEraseMode;
        row = TestMakeupPanel.Up(row);
        // With no steps the count is 0 and the step null, which keeps the array from being
        // indexed.
        int count = makeupStepDatas?.Length ?? 0;
        var step = count > 0 ? makeupStepDatas![mCurrMakeupStepIndex] : null;
        int selected = TestMakeupPanel.DrawStepButtons(row, step?.stepName, mCurrMakeupStepIndex, count, ui);
        // A negative result means no step was chosen; any other index still passes the range check
        // in SwitchMakeupStep.
        if (selected >= 0) SwitchMakeupStep(selected);
    }

    // --- ITavuSceneManagerController --------------------------------------------------------------------

    public void OnSceneWillEnter(TavuSceneManagerBase pSceneManager) { }

    public void OnSceneDidEnter(TavuSceneManagerBase pSceneManager) { }

    public void OnSceneWillExit(TavuSceneManagerBase pSceneManager) { }

    public void OnSceneDidExit(TavuSceneManagerBase pSceneManager) { }

    public TapRecognizer? GestureTapRecognizer => mTapRecognizer;
    public DragRecognizer? GestureDragRecognizer => mDragRecognizer;
    public PinchRecognizer? GesturePinchRecognizer => mPinchRecognizer;
    public SwipeRecognizer? GestureSwipeRecognizer => mSwipeRecognizer;
    public DragRecognizer? GestureTwoFingerDragRecognizer => mTwoFingerDragRecognizer;
    /// <summary>
    /// This controller offers no finger-down, finger-up or long-press input, so a scene that asks
    /// for them must accept null.
    /// </summary>
    public FingerDownDetector? GestureFingerDownRecognizer => null;
    public FingerUpDetector? GestureFingerUpRecognizer => null;
    public LongPressRecognizer? GestureLongPressRecognizer => null;

    public Transform? SceneContentRootTrans => sceneContentRootTrans;
    public Transform? SceneBackgroundRootTrans => null;
    public Transform? SceneUIRootTrans => null;
    public Camera? SceneMainCamera => Camera.Main;

    public bool IsReadyForSceneInit => true;
    public bool IsReadyForScenePlay => true;
    public bool IsReadyForSceneExit => true;

    public bool MusicIsOn
    {
        get => TavuGlobalDefs.Settings_MusicIsOn;
        set
        {
            // Writes only on a real change, so setting the same value again doesn't run the
            // setting's own setter.
            if (TavuGlobalDefs.Settings_MusicIsOn != value) TavuGlobalDefs.Settings_MusicIsOn = value;
        }
    }
}
