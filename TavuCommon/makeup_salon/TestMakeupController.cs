using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using TavuCommon.MakeupSalon;

/// <summary>
/// The stand-alone demonstration of the paint kit: fingers paint (or erase) where they touch the
/// target, a slider turns the character, the eyelash turns see-through for the eye steps, and on a
/// mask step the eraser is a showerhead whose water washes the mask off where it lands.
/// </summary>
public class TestMakeupController : GuiBehaviour
{
    public enum MakeupStepType
    {
        Mask = 0,
        EyeBrow = 1,
        EyeShadow = 2,
        EyeLine = 3,
        LipStick = 4,
        LipGloss = 5,
        Rouge = 6,
    }

    /// <summary>One makeup step as the level sets it.</summary>
    [Serializable]
    public class MakeupStepData
    {
        public MakeupStepType stepType;
        public string stepName = "";
        public int layerId;
        public Texture2D? brushMask;
        public Texture2D? eraseMask;
        public Texture2D? canvasMask;
        public Texture2D? patternMask;
        public TavuMakeupPattern.FillMode patternFillMode;
    }

    private const string AlphaProperty = "_Alpha";
    private const float SeeThroughEyeLashAlpha = 0.3f;

    public GameObject? makeupTarget;
    public MakeupStepData[]? makeupStepDatas;
    protected TavuMakeupPaintKit? mMakeupKit;
    protected MakeupStepData? mCurrMakeupStepData;
    protected int mCurrMakeupStepIndex;
    [NotCopied] protected MeshCollider? mTargetCollider;
    protected bool mIsMaking;
    public GameObject? eyeLash;
    [NotCopied] protected Material? eyeLashMaterial;
    public Transform? characterRootTrans;
    protected float mCharacterRotationAngle;
    public TavuMakeupShowerhead? showerhead;

    private static Rect? sUiRect;

    [NotCopied] private readonly TestMakeupPanel mPanel = new();
    [NotCopied] private readonly TestMakeupPanel.NumberText mRotateText = new("rotate ");
    [NotCopied] private Action<Bounds>? mShowerHandler;
    [NotCopied] private Action<GestureEvent>? mFingerHandler;
    [NotCopied] private bool mShowerSubscribed;
    [NotCopied] private bool mStrokeEndPending;
    [NotCopied] private int mStrokeEndFinger;

    /// <summary>The panel, fixed from the screen size when first asked for.</summary>
    protected static Rect uiRect => sUiRect ??= TestMakeupPanel.MakeUiRect();

    public int CurrentMakeupStepIndex => mCurrMakeupStepIndex;

    public TavuMakeupPaintKit? MakeupKit => mMakeupKit;

    // --- life cycle -----------------------------------------------------------------------------------

    protected override void Awake() => InitFingerDetector();

    protected override void Start()
    {
        mTargetCollider = makeupTarget != null ? makeupTarget.GetComponent<MeshCollider>() : null;
        if (mTargetCollider == null)
            Log.Warning($"TestMakeupController({Name})->Start: the makeup target has no mesh collider; touches paint nothing.");
        mIsMaking = false;
        var lashRenderer = eyeLash != null ? eyeLash.GetComponent<Renderer>() : null;
        eyeLashMaterial = lashRenderer != null ? lashRenderer.Material : null;
        // Euler angles read back in [0, 360); the slider runs from -180 to 180 and would snap 350 to 180.
        float yaw = characterRootTrans != null ? characterRootTrans.EulerAngles.Y : 0f;
        mCharacterRotationAngle = yaw >= 180f ? yaw - 360f : yaw;
        mMakeupKit = new TavuMakeupPaintKit(makeupTarget, "");
        SwitchMakeupStep(0);
    }

    protected override void OnDestroy()
    {
        if (mShowerSubscribed && showerhead != null && mShowerHandler is not null) showerhead.OnShowerCollision -= mShowerHandler;
        mShowerSubscribed = false;
    }

    // --- steps and modes --------------------------------------------------------------------------------

    /// <summary>Selects a step: layer, brush, canvas mask and pattern, paint mode, eyelash alpha. Out-of-range indexes change nothing.</summary>
    public void SwitchMakeupStep(int pStepIndex)
    {
        var steps = makeupStepDatas;
        if (steps == null || pStepIndex < 0 || pStepIndex >= steps.Length) return;
        var step = steps[pStepIndex];
        if (step == null)
        {
            Log.Warning($"TestMakeupController({Name})->SwitchMakeupStep: step {pStepIndex} is empty; skipped.");
            return;
        }
        mCurrMakeupStepIndex = pStepIndex;
        mCurrMakeupStepData = step;
        if (mMakeupKit != null)
        {
            WarnMissing(step.brushMask, "brush mask", step.stepName);
            WarnMissing(step.canvasMask, "canvas mask", step.stepName);
            WarnMissing(step.patternMask, "pattern", step.stepName);
            mMakeupKit.SetCurrentCanvasLayer(step.layerId);
            mMakeupKit.CurrentBrush = new TavuMakeupBrush(step.brushMask);
            mMakeupKit.CurrentPaintMask = new TavuMakeupMask(step.canvasMask);
            mMakeupKit.CurrentPattern = new TavuMakeupPattern(step.patternMask, step.patternFillMode);
        }
        SwitchEraseMode(false);
        if (eyeLashMaterial != null)
        {
            bool seeThrough = step.stepType is MakeupStepType.EyeShadow or MakeupStepType.EyeLine;
            eyeLashMaterial.SetFloat(AlphaProperty, seeThrough ? SeeThroughEyeLashAlpha : 1f);
        }
    }

    private void WarnMissing(Texture2D? pTexture, string pWhat, string pStepName)
    {
        if (pTexture == null)
            Log.Warning($"TestMakeupController({Name})->SwitchMakeupStep: step '{pStepName}' has no {pWhat}; a 1 × 1 opaque one stands in.");
    }

    /// <summary>Paint or erase; the brush takes the step's erase shape in erase mode, and a mask step's shower listens only while erasing.</summary>
    public void SwitchEraseMode(bool pIsEraseMode)
    {
        var step = mCurrMakeupStepData;
        if (mMakeupKit != null)
        {
            mMakeupKit.IsEraseMode = pIsEraseMode;
            if (step != null && step.brushMask != step.eraseMask && mMakeupKit.CurrentBrush != null)
                mMakeupKit.CurrentBrush.Mask = pIsEraseMode ? step.eraseMask : step.brushMask;
        }
        // Subscribed at most once, and dropped whenever erasing stops, whatever the step: a listener
        // left over from a mask step would stamp stray water drops into the next step's layer.
        if (pIsEraseMode && step != null && step.stepType == MakeupStepType.Mask) SubscribeShower();
        else if (!pIsEraseMode) UnsubscribeShower();
    }

    private void SubscribeShower()
    {
        if (mShowerSubscribed || showerhead == null) return;
        mShowerHandler ??= OnShowerCollision;
        showerhead.OnShowerCollision += mShowerHandler;
        mShowerSubscribed = true;
    }

    private void UnsubscribeShower()
    {
        if (!mShowerSubscribed) return;
        mShowerSubscribed = false;
        if (showerhead != null && mShowerHandler is not null) showerhead.OnShowerCollision -= mShowerHandler;
    }

    private bool IsMaskErasing =>
        mCurrMakeupStepData != null && mCurrMakeupStepData.stepType == MakeupStepType.Mask && mMakeupKit != null && mMakeupKit.IsEraseMode;

    /// <summary>Whether a screen position (pixels from the bottom-left) lies on the panel.</summary>
    public bool IsInsideUI(Vector3 pScreenPos) => TestMakeupPanel.Contains(uiRect, pScreenPos.X, pScreenPos.Y);

    // --- fingers ----------------------------------------------------------------------------------------

    private void InitFingerDetector()
    {
        var root = GestureRoot.Instance;
        if (root == null)
        {
            Log.Error($"TestMakeupController({Name})->InitFingerDetector: the touch gesture library (a GestureRoot in the level) is needed; no touch input.");
            return;
        }
        var detector = root.GameObject.AddComponent<FingerMotionDetector>();
        detector.UseSendMessage = false;
        mFingerHandler = HandleOnFinger;
        detector.OnFingerStationary += mFingerHandler;
        detector.OnFingerMove += mFingerHandler;
    }

    /// <summary>A finger's stationary or moving spell: starts, follows and ends a stroke (or the shower, when washing a mask).</summary>
    public void HandleOnFinger(GestureEvent pFinger)
    {
        var camera = Camera.Main;
        var hit = default(RaycastHit);
        bool hitTarget = false;
        Ray ray = default;
        if (camera != null)
        {
            ray = camera.ScreenPointToRay(pFinger.Position);
            hitTarget = mTargetCollider != null && mTargetCollider.Raycast(ray, out hit, float.PositiveInfinity);
        }
        switch (pFinger.Phase)
        {
            case GesturePhase.Started:
                if (mStrokeEndPending)
                {
                    mStrokeEndPending = false;
                    // The finger that just ended a spell starts its next one: the same touch, the same stroke.
                    if (pFinger.FingerId == mStrokeEndFinger) return;
                    EndStroke();
                }
                if (IsInsideUI(new Vector3(pFinger.Position, 0f))) return;
                mIsMaking = hitTarget;
                if (IsMaskErasing)
                {
                    mIsMaking = true;
                    if (showerhead != null) showerhead.ShowerStart();
                }
                break;
            case GesturePhase.Updated:
                if (!mIsMaking) return;
                // Only the shower's own stroke steers it: its water may still be falling after it stopped.
                if (IsMaskErasing && showerhead != null && showerhead.ShowerIsRunning)
                {
                    if (camera != null) MoveShowerhead(ray);
                }
                else if (hitTarget && mMakeupKit != null)
                {
                    mMakeupKit.Paint(hit.TextureCoord);
                }
                break;
            case GesturePhase.Ended:
                if (!mIsMaking) return;
                // A finger that starts moving ends its still spell and starts a moving one at once; the
                // end waits for the frame's late update, so that change does not cut the stroke in two.
                mStrokeEndPending = true;
                mStrokeEndFinger = pFinger.FingerId;
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (!mStrokeEndPending) return;
        mStrokeEndPending = false;
        EndStroke();
    }

    /// <summary>The finger is up: the shower of a mask wash stops, the stroke ends.</summary>
    private void EndStroke()
    {
        if (!mIsMaking) return;
        if (IsMaskErasing && showerhead != null) showerhead.ShowerEnd();
        if (mMakeupKit != null) mMakeupKit.PaintEnd();
        mIsMaking = false;
    }

    /// <summary>Puts the showerhead where the ray meets the plane of constant depth through it.</summary>
    public void MoveShowerhead(Ray pRay)
    {
        if (showerhead == null || showerhead.rootTrans == null) return;
        var root = showerhead.rootTrans;
        // A ray along that plane never meets it.
        if (MathF.Abs(pRay.Direction.Z) < 1e-6f) return;
        float t = (root.Position.Z - pRay.Origin.Z) / pRay.Direction.Z;
        root.Position = pRay.Origin + pRay.Direction * t;
    }

    /// <summary>The shower's water landed: erase (or paint) where the camera sees its centre on the target.</summary>
    public void OnShowerCollision(Bounds pBounds)
    {
        if (!mIsMaking || mTargetCollider == null || mMakeupKit == null) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var origin = camera.Transform.Position;
        var toward = pBounds.Center - origin;
        if (toward.LengthSquared() < 1e-12f) return;
        var ray = new Ray(origin, Vector3.Normalize(toward));
        if (mTargetCollider.Raycast(ray, out var hit, float.PositiveInfinity)) mMakeupKit.Paint(hit.TextureCoord);
    }

    // --- the panel ------------------------------------------------------------------------------------

    protected override void OnGui()
    {
        if (mMakeupKit == null) return;
        var ui = uiRect;
        Gui.Box(ui);
        var row = TestMakeupPanel.TopRow(ui);
        Gui.Label(row, mRotateText.For(mCharacterRotationAngle));
        row = TestMakeupPanel.Down(row);
        float angle = Gui.HorizontalSlider(row, mCharacterRotationAngle, -180f, 180f);
        if (angle != mCharacterRotationAngle)
        {
            mCharacterRotationAngle = angle;
            if (characterRootTrans != null)
            {
                var e = characterRootTrans.EulerAngles;
                characterRootTrans.EulerAngles = new Vector3(e.X, angle, e.Z);
            }
        }
        mPanel.DrawBrushBlock(TestMakeupPanel.Down(row), mMakeupKit.CurrentBrush);

        row = TestMakeupPanel.BottomRow(ui);
        mPanel.DrawSceneButton(row, Engine.Current);
        row = TestMakeupPanel.Up(row);
        if (TestMakeupPanel.DrawModeButton(row, mMakeupKit.IsEraseMode)) SwitchEraseMode(!mMakeupKit.IsEraseMode);
        row = TestMakeupPanel.Up(row);
        if (Gui.Button(row, "Rest")) mMakeupKit.ResetCurrentLayer();
        row = TestMakeupPanel.Up(row);
        int count = makeupStepDatas?.Length ?? 0;
        int selected = TestMakeupPanel.DrawStepButtons(row, mCurrMakeupStepData?.stepName, mCurrMakeupStepIndex, count, ui);
        if (selected >= 0) SwitchMakeupStep(selected);
    }
}
