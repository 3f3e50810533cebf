using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace TavuCommon.SceneManagement;

/// <summary>
/// Base of every scene manager: runs one visit of a scene under its controller.
///
/// Once per frame the status machine moves
/// None → SceneInit → SceneEnter → ScenePlay → SceneResume → SceneExit → SceneEnd, and never back:
/// <list type="bullet">
/// <item>None: waits for <see cref="IsSceneReadyForInitialization"/>; that frame only moves to SceneInit.</item>
/// <item>SceneInit (one frame): builds the elements (<see cref="InitScene"/>), SceneEnter,
///   <c>OnSceneWillEnter</c>, then the show transitions of Background, Content and UI.</item>
/// <item>SceneEnter: once <see cref="IsSceneReadyForPlay"/> holds and every owned element is shown:
///   <see cref="PlayStart"/> (gestures subscribed, ScenePlay), then <c>OnSceneDidEnter</c>.</item>
/// <item>ScenePlay: <see cref="PlayUpdate"/> every frame, <see cref="FixedPlayUpdate"/> every physics
///   step, until the scene itself calls <see cref="PlayEnd"/> (gestures unsubscribed, SceneResume).</item>
/// <item>SceneResume: once <see cref="IsSceneResumed"/>: SceneExit, <c>OnSceneWillExit</c>, then the hide
///   transitions (only the UI's when the controller retained the scene).</item>
/// <item>SceneExit: once every owned element is hidden and <see cref="IsSceneReadyForExit"/> holds:
///   <see cref="CleanScene"/>, SceneEnd, <c>OnSceneDidExit</c>.</item>
/// </list>
/// Destroyed before SceneEnd, a manager unsubscribes its gestures and cleans everything it built
/// (retained or not); destroyed before its scene was set up, or for want of a controller, it undoes nothing.
/// Scenes extend the base only through its virtual hooks, each calling the base's step first.
/// </summary>
public abstract class TavuSceneManagerBase : Behaviour
{
    public enum SceneStatus
    {
        None = 0,
        SceneInit = 1,
        SceneEnter = 2,
        ScenePlay = 3,
        SceneResume = 4,
        SceneExit = 5,
        SceneEnd = 6,
    }

    [Flags]
    public enum SceneElementType
    {
        None = 0,
        UI = 1,
        Content = 2,
        Background = 4,
    }

    protected ITavuSceneManagerController? mMainController;
    protected SceneStatus mSceneStatus = SceneStatus.None;
    protected SceneElementType mOwnedSceneElementTypes;
    protected SceneElementType mHidedSceneElementTypes;
    protected SceneElementType mShowedSceneElementTypes;
    protected Camera? mMainCamera;
    protected Transform? mContentRootTrans;
    protected Transform? mBackgroundRootTrans;

    /// <summary>The scene's UI root template, set on the manager's template.</summary>
    public GameObject? uiRootObjectPrefab;

    protected Transform? mUiRootTrans;

    /// <summary>The default template of <see cref="GenerateBackgroundUiTexture"/>, set on the manager's template.</summary>
    public GameObject? sceneBackgroundObjectPrefab;

    protected float mBackgroundDistance;
    protected Vector3 mContentRootOriginPos;
    protected Vector3 mContentRootOriginScale;
    protected Vector3 mBackgroundRootOriginPos;
    protected Vector3 mBackgroundRootOriginScale;
    protected TavuGestureType mValidGestureTypes;
    protected TavuGestureType mActiveGestureTypes;
    protected Dictionary<TavuGestureType, TavuGestureType[]> mInferiorityGestureMaps = new();
    protected Dictionary<TavuGestureType, TavuGestureType> mPriorityGestureMaps = new();

    /// <summary>When true at exit, the content and background stay as they are; only the UI is hidden and cleaned.</summary>
    public bool IsSceneRetained { get; set; }

    /// <summary>The exit waits for it; <see cref="SceneResume"/> sets it.</summary>
    public bool IsSceneResumed { get; protected set; }

    // What was recorded, so that a manager destroyed before its scene was set up restores nothing.
    private bool mContentRootInfoRecorded;
    private bool mBackgroundRootInfoRecorded;
    private bool mSceneInitialized;
    private bool mInitFailed;

    // The handlers are made once, so subscribing and unsubscribing allocates nothing and always matches.
    [NotCopied] private Action<GestureEvent>? mTapHandler;
    [NotCopied] private Action<GestureEvent>? mDragHandler;
    [NotCopied] private Action<GestureEvent>? mPinchHandler;
    [NotCopied] private Action<GestureEvent>? mSwipeHandler;
    [NotCopied] private Action<GestureEvent>? mTwoFingerDragHandler;
    [NotCopied] private Action<GestureEvent>? mFingerDownHandler;
    [NotCopied] private Action<GestureEvent>? mFingerUpHandler;
    [NotCopied] private Action<GestureEvent>? mLongPressHandler;
    [NotCopied] private bool mGesturesSubscribed;

    // The recognizers the handlers went to, so that unsubscribing reaches them even if the controller changed.
    [NotCopied] private readonly GestureRecognizer?[] mSubscribedRecognizers = new GestureRecognizer?[8];

    // --- engine entry points ----------------------------------------------------------------------

    protected sealed override void Start() => Init();

    protected sealed override void OnDestroy()
    {
        // A manager that could not start (no controller) is gone without a trace.
        if (mInitFailed) return;
        // Handlers left on the recognizers would keep calling a destroyed manager.
        UnsubscribeGestureHandlers();
        Clean();
    }

    protected sealed override void Update() => UpdateSceneStatus();

    protected sealed override void FixedUpdate()
    {
        if (mSceneStatus == SceneStatus.ScenePlay) FixedPlayUpdate();
    }

    // --- virtual hooks, in slot order ---------------------------------------------------------------

    protected virtual void Init()
    {
        if (mMainController == null)
        {
            Log.Error($"{GetType().FullName}({Name})->Init: I need a Main Controller!!");
            mInitFailed = true;
            Destroy(this);
            return;
        }
        InitSceneElementTypes();
        InitSceneGestureTypes();
        InitSceneGestureMaps();
        BuildPriorityGestureMaps();
        if (ContainElementCategory(mOwnedSceneElementTypes, SceneElementType.Background)) InitBackgroundDistance();
    }

    protected virtual void Clean()
    {
        if (mSceneStatus == SceneStatus.SceneEnd) return;
        // Before the scene was set up nothing was built or recorded, so there is nothing to undo.
        if (!mSceneInitialized) return;
        IsSceneRetained = false;
        CleanScene();
    }

    /// <summary>Set by the controller before the component starts; caches the controller's camera and roots.</summary>
    public virtual ITavuSceneManagerController? MainController
    {
        get => mMainController;
        set
        {
            mMainController = value;
            if (value == null) return;
            mMainCamera = value.SceneMainCamera;
            mContentRootTrans = value.SceneContentRootTrans;
            mBackgroundRootTrans = value.SceneBackgroundRootTrans;
        }
    }

    protected virtual void InitSceneElementTypes()
    {
        mOwnedSceneElementTypes = SceneElementType.None;
        mHidedSceneElementTypes = SceneElementType.None;
        mShowedSceneElementTypes = SceneElementType.None;
    }

    protected virtual void ProcessWhenSceneInited()
    {
        SwitchSceneSound(mMainController != null && mMainController.MusicIsOn);
    }

    protected virtual void RecordInitSceneInfos()
    {
        if (mContentRootTrans != null)
        {
            mContentRootOriginPos = mContentRootTrans.LocalPosition;
            mContentRootOriginScale = mContentRootTrans.LocalScale;
            mContentRootInfoRecorded = true;
        }
        if (mBackgroundRootTrans != null)
        {
            mBackgroundRootOriginPos = mBackgroundRootTrans.LocalPosition;
            mBackgroundRootOriginScale = mBackgroundRootTrans.LocalScale;
            mBackgroundRootInfoRecorded = true;
        }
    }

    protected virtual void ResumeInitSceneInfos()
    {
        // Only what was recorded: restoring never-saved zeros would shrink the persistent roots to nothing.
        if (mContentRootTrans != null && mContentRootInfoRecorded)
        {
            mContentRootTrans.LocalPosition = mContentRootOriginPos;
            mContentRootTrans.LocalScale = mContentRootOriginScale;
        }
        if (mBackgroundRootTrans != null && mBackgroundRootInfoRecorded)
        {
            mBackgroundRootTrans.LocalPosition = mBackgroundRootOriginPos;
            mBackgroundRootTrans.LocalScale = mBackgroundRootOriginScale;
        }
    }

    protected virtual bool IsSceneReadyForInitialization => mMainController != null && mMainController.IsReadyForSceneInit;

    protected virtual bool IsSceneReadyForPlay => mMainController != null && mMainController.IsReadyForScenePlay;

    protected virtual bool IsSceneReadyForExit => mMainController != null && mMainController.IsReadyForSceneExit;

    protected virtual IEnumerator SceneResume()
    {
        IsSceneResumed = true;
        yield return null;
    }

    protected virtual void InitUI()
    {
        if (uiRootObjectPrefab == null || !ContainElementCategory(mOwnedSceneElementTypes, SceneElementType.UI)) return;
        var parentTrans = mMainController?.SceneUIRootTrans;
        var parent = parentTrans != null ? parentTrans.GameObject : null;
        var ui = TavuGlobalDefs.AddChild(parent, uiRootObjectPrefab);
        if (ui == null)
        {
            Log.Warning($"{GetType().FullName}->InitUI: instance ui root failed!");
            mUiRootTrans = null;
            return;
        }
        mUiRootTrans = ui.Transform;
    }

    protected virtual void CleanUI()
    {
        if (mUiRootTrans != null) Destroy(mUiRootTrans.GameObject);
        mUiRootTrans = null;
    }

    protected virtual IEnumerator UITransition(bool pShow)
    {
        MarkElementTransitioned(SceneElementType.UI, pShow);
        yield return null;
    }

    protected virtual void InitContent() { }

    protected virtual void CleanContent() { }

    protected virtual IEnumerator ContentTransition(bool pShow)
    {
        MarkElementTransitioned(SceneElementType.Content, pShow);
        yield return null;
    }

    protected virtual void InitBackground()
    {
        if (mBackgroundRootTrans == null)
        {
            Log.Warning($"{GetType().FullName}({Name})->InitBackground: the controller has no background root; nothing laid out.");
            return;
        }
        if (mMainCamera != null) TavuGlobalDefs.AdjustTransformToFillCameraViewArea(mBackgroundRootTrans, mMainCamera, mBackgroundDistance, 0.5f);
        else Log.Warning($"{GetType().FullName}({Name})->InitBackground: no main camera; the background keeps its place.");
        var collider = mBackgroundRootTrans.GameObject.GetComponent<Collider>();
        if (collider != null) collider.Enabled = true;
    }

    protected virtual void CleanBackground()
    {
        if (mBackgroundRootTrans == null) return;
        var collider = mBackgroundRootTrans.GameObject.GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
    }

    protected virtual IEnumerator BackgroundTransition(bool pShow)
    {
        MarkElementTransitioned(SceneElementType.Background, pShow);
        yield return null;
    }

    protected virtual void InitBackgroundDistance()
    {
        if (mMainCamera == null || mContentRootTrans == null)
        {
            Log.Warning($"{GetType().FullName}({Name})->InitBackgroundDistance: no main camera or content root; the distance stays {mBackgroundDistance}.");
            return;
        }
        var ray = mMainCamera.ScreenPointToRay(new Vector3(mMainCamera.PixelWidth / 2, mMainCamera.PixelHeight / 2, 0f));
        // A camera looking across the z axis never reaches the content's depth.
        if (MathF.Abs(ray.Direction.Z) < 1e-6f)
        {
            Log.Warning($"{GetType().FullName}({Name})->InitBackgroundDistance: the camera looks across the z axis; the distance stays {mBackgroundDistance}.");
            return;
        }
        mBackgroundDistance = 2f * (mContentRootTrans.Position.Z - ray.Origin.Z) / ray.Direction.Z;
    }

    protected virtual void PlayStart()
    {
        SubscribeGestureHandlers();
        mSceneStatus = SceneStatus.ScenePlay;
    }

    protected virtual void PlayUpdate() { }

    protected virtual void FixedPlayUpdate() { }

    protected virtual void PlayEnd()
    {
        // A second end would run the whole exit again: a second will-exit call and a second clean-up.
        if (mSceneStatus >= SceneStatus.SceneResume)
        {
            Log.Warning($"{GetType().FullName}({Name})->PlayEnd: the scene is already ending ({mSceneStatus}); call ignored.");
            return;
        }
        UnsubscribeGestureHandlers();
        mSceneStatus = SceneStatus.SceneResume;
        IsSceneResumed = IsSceneRetained;
        if (!IsSceneRetained) StartCoroutine(SceneResume());
    }

    protected virtual void InitSceneGestureTypes()
    {
        mValidGestureTypes = TavuGestureType.None;
    }

    protected virtual void InitSceneGestureMaps()
    {
        mInferiorityGestureMaps = new Dictionary<TavuGestureType, TavuGestureType[]>();
    }

    /// <summary>False while the last UI touch hit a UI control, so such a touch never reaches the scene.</summary>
    protected virtual bool AllowSceneTouch
    {
        get
        {
            var hit = UICamera.LastHit;
            return hit is null || hit.Value.Collider == null;
        }
    }

    protected virtual bool ProcessSceneTapAfterBase(GestureEvent pTapGesture) => false;

    protected virtual bool ProcessSceneTapBeforeBase(GestureEvent pTapGesture) => true;

    protected virtual bool ProcessSceneDragAfterBase(GestureEvent pDragGesture) => false;

    protected virtual bool ProcessSceneDragBeforeBase(GestureEvent pDragGesture) => true;

    protected virtual bool ProcessSceneTwoFingerDragAfterBase(GestureEvent pDragGesture) => false;

    protected virtual bool ProcessSceneTwoFingerDragBeforeBase(GestureEvent pDragGesture) => true;

    protected virtual bool ProcessScenePinchAfterBase(GestureEvent pPinchGesture) => false;

    protected virtual bool ProcessScenePinchBeforeBase(GestureEvent pPinchGesture) => true;

    protected virtual bool ProcessSceneSwipeAfterBase(GestureEvent pSwipeGesture) => false;

    protected virtual bool ProcessSceneSwipeBeforeBase(GestureEvent pSwipeGesture) => true;

    protected virtual bool ProcessSceneFingerDown(GestureEvent pFingerDownEvent) => false;

    protected virtual bool ProcessSceneFingerUp(GestureEvent pFingerUpEvent) => false;

    protected virtual bool ProcessSceneLongPress(GestureEvent pLongPressGesture) => false;

    /// <summary>The back key; true when the scene used it.</summary>
    public virtual bool ProcessBackEvent() => false;

    /// <summary>Turns every click sound of the scene's UI on or off, inactive parts included.</summary>
    public virtual void SwitchSceneSound(bool pEnabled)
    {
        if (mUiRootTrans == null) return;
        var sounds = mUiRootTrans.GameObject.GetComponentsInChildren<UIPlaySound>(includeInactive: true);
        for (int i = 0; i < sounds.Length; i++) sounds[i].Enabled = pEnabled;
    }

    // --- the status machine -----------------------------------------------------------------------

    private void UpdateSceneStatus()
    {
        switch (mSceneStatus)
        {
            case SceneStatus.None:
                if (IsSceneReadyForInitialization) mSceneStatus = SceneStatus.SceneInit;
                break;
            case SceneStatus.SceneInit:
                InitScene();
                mSceneStatus = SceneStatus.SceneEnter;
                mMainController?.OnSceneWillEnter(this);
                if (ContainElementCategory(mHidedSceneElementTypes, SceneElementType.Background)) StartCoroutine(BackgroundTransition(true));
                if (ContainElementCategory(mHidedSceneElementTypes, SceneElementType.Content)) StartCoroutine(ContentTransition(true));
                if (ContainElementCategory(mHidedSceneElementTypes, SceneElementType.UI)) StartCoroutine(UITransition(true));
                break;
            case SceneStatus.SceneEnter:
                if (IsSceneReadyForPlay && mShowedSceneElementTypes == mOwnedSceneElementTypes)
                {
                    PlayStart();
                    mMainController?.OnSceneDidEnter(this);
                }
                break;
            case SceneStatus.ScenePlay:
                PlayUpdate();
                break;
            case SceneStatus.SceneResume:
                if (!IsSceneResumed) break;
                mSceneStatus = SceneStatus.SceneExit;
                mMainController?.OnSceneWillExit(this);
                if (!IsSceneRetained)
                {
                    if (ContainElementCategory(mShowedSceneElementTypes, SceneElementType.Background)) StartCoroutine(BackgroundTransition(false));
                    if (ContainElementCategory(mShowedSceneElementTypes, SceneElementType.Content)) StartCoroutine(ContentTransition(false));
                }
                if (ContainElementCategory(mShowedSceneElementTypes, SceneElementType.UI)) StartCoroutine(UITransition(false));
                break;
            case SceneStatus.SceneExit:
                if (mOwnedSceneElementTypes == mHidedSceneElementTypes && IsSceneReadyForExit)
                {
                    CleanScene();
                    mSceneStatus = SceneStatus.SceneEnd;
                    mMainController?.OnSceneDidExit(this);
                }
                break;
        }
    }

    // --- protected helpers ------------------------------------------------------------------------

    protected void InitScene()
    {
        mSceneInitialized = true;
        RecordInitSceneInfos();
        if (!IsSceneRetained)
        {
            if (ContainElementCategory(mOwnedSceneElementTypes, SceneElementType.Background)) InitBackground();
            if (ContainElementCategory(mOwnedSceneElementTypes, SceneElementType.Content)) InitContent();
        }
        if (ContainElementCategory(mOwnedSceneElementTypes, SceneElementType.UI)) InitUI();
        if (mOwnedSceneElementTypes == SceneElementType.None)
            Log.Warning($"{GetType().FullName}({Name})->InitScene: NOTHING scene elements is initialized!!");
        ProcessWhenSceneInited();
        mHidedSceneElementTypes = mOwnedSceneElementTypes;
        mShowedSceneElementTypes = SceneElementType.None;
    }

    protected void CleanScene()
    {
        if (ContainElementCategory(mOwnedSceneElementTypes, SceneElementType.UI)) CleanUI();
        if (!IsSceneRetained)
        {
            if (ContainElementCategory(mOwnedSceneElementTypes, SceneElementType.Content)) CleanContent();
            if (ContainElementCategory(mOwnedSceneElementTypes, SceneElementType.Background)) CleanBackground();
        }
        ResumeInitSceneInfos();
    }

    /// <summary>True when every flag of <paramref name="pSpecialCategory"/> is in <paramref name="pTypes"/>.</summary>
    protected static bool ContainElementCategory(SceneElementType pTypes, SceneElementType pSpecialCategory) =>
        (pTypes & pSpecialCategory) == pSpecialCategory;

    private void MarkElementTransitioned(SceneElementType pType, bool pShow)
    {
        if (pShow) mShowedSceneElementTypes |= pType;
        else mHidedSceneElementTypes |= pType;
    }

    // --- gestures ---------------------------------------------------------------------------------

    private void BuildPriorityGestureMaps()
    {
        mPriorityGestureMaps = new Dictionary<TavuGestureType, TavuGestureType>();
        foreach (var (superior, inferiors) in mInferiorityGestureMaps)
        {
            if (inferiors is null) continue;
            foreach (var inferior in inferiors)
            {
                mPriorityGestureMaps.TryGetValue(inferior, out var priority);
                mPriorityGestureMaps[inferior] = priority | superior;
            }
        }
    }

    /// <summary>Accepts <paramref name="pType"/> unless a gesture that has it as an inferior is active; then cancels its own inferiors.</summary>
    protected bool ActivateGesture(TavuGestureType pType)
    {
        if (HasActivedPriorityGestures(pType)) return false;
        mActiveGestureTypes |= pType;
        CancelMappedInferiorityrGestures(pType);
        return true;
    }

    protected void DeactivateGesture(TavuGestureType pType) => mActiveGestureTypes &= ~pType;

    protected bool IsGestureActive(TavuGestureType pType) => (mActiveGestureTypes & pType) == pType;

    protected bool HasActivedPriorityGestures(TavuGestureType pType) =>
        mPriorityGestureMaps.TryGetValue(pType, out var priority) && (priority & mActiveGestureTypes) != 0;

    /// <summary>Drops the active inferiors of <paramref name="pType"/>, and theirs in turn; their hooks are not told.</summary>
    protected void CancelMappedInferiorityrGestures(TavuGestureType pType)
    {
        if (!mInferiorityGestureMaps.TryGetValue(pType, out var inferiors) || inferiors is null) return;
        for (int i = 0; i < inferiors.Length; i++)
        {
            var v = inferiors[i];
            if (!IsGestureActive(v)) continue;
            mActiveGestureTypes &= ~v;
            CancelMappedInferiorityrGestures(v);
        }
    }

    private void SubscribeGestureHandlers()
    {
        if (mGesturesSubscribed || mMainController == null) return;
        mGesturesSubscribed = true;
        mTapHandler ??= OnTapGesture;
        mDragHandler ??= OnDragGesture;
        mPinchHandler ??= OnPinchGesture;
        mSwipeHandler ??= OnSwipeGesture;
        mTwoFingerDragHandler ??= OnTwoFingerDragGesture;
        mFingerDownHandler ??= OnFingerDownGesture;
        mFingerUpHandler ??= OnFingerUpGesture;
        mLongPressHandler ??= OnLongPressGesture;
        var c = mMainController;
        Subscribe(0, TavuGestureType.Tap, c.GestureTapRecognizer, mTapHandler);
        Subscribe(1, TavuGestureType.Drag, c.GestureDragRecognizer, mDragHandler);
        Subscribe(2, TavuGestureType.Pinch, c.GesturePinchRecognizer, mPinchHandler);
        Subscribe(3, TavuGestureType.Swipe, c.GestureSwipeRecognizer, mSwipeHandler);
        Subscribe(4, TavuGestureType.TwoFingerDrag, c.GestureTwoFingerDragRecognizer, mTwoFingerDragHandler);
        Subscribe(5, TavuGestureType.Down, c.GestureFingerDownRecognizer, mFingerDownHandler);
        Subscribe(6, TavuGestureType.Up, c.GestureFingerUpRecognizer, mFingerUpHandler);
        Subscribe(7, TavuGestureType.LongPress, c.GestureLongPressRecognizer, mLongPressHandler);
    }

    private void Subscribe(int pSlot, TavuGestureType pType, GestureRecognizer? pRecognizer, Action<GestureEvent> pHandler)
    {
        mSubscribedRecognizers[pSlot] = null;
        if ((mValidGestureTypes & pType) == 0 || pRecognizer == null) return;
        pRecognizer.OnGesture += pHandler;
        mSubscribedRecognizers[pSlot] = pRecognizer;
    }

    private void UnsubscribeGestureHandlers()
    {
        if (!mGesturesSubscribed) return;
        mGesturesSubscribed = false;
        Unsubscribe(0, mTapHandler);
        Unsubscribe(1, mDragHandler);
        Unsubscribe(2, mPinchHandler);
        Unsubscribe(3, mSwipeHandler);
        Unsubscribe(4, mTwoFingerDragHandler);
        Unsubscribe(5, mFingerDownHandler);
        Unsubscribe(6, mFingerUpHandler);
        Unsubscribe(7, mLongPressHandler);
    }

    private void Unsubscribe(int pSlot, Action<GestureEvent>? pHandler)
    {
        var recognizer = mSubscribedRecognizers[pSlot];
        mSubscribedRecognizers[pSlot] = null;
        if (recognizer == null || pHandler is null) return;
        recognizer.OnGesture -= pHandler;
    }

    private void OnTapGesture(GestureEvent pGesture) => ProcessDiscrete(TavuGestureType.Tap, pGesture);

    private void OnSwipeGesture(GestureEvent pGesture) => ProcessDiscrete(TavuGestureType.Swipe, pGesture);

    private void OnDragGesture(GestureEvent pGesture) => ProcessContinuous(TavuGestureType.Drag, pGesture);

    private void OnPinchGesture(GestureEvent pGesture) => ProcessContinuous(TavuGestureType.Pinch, pGesture);

    private void OnTwoFingerDragGesture(GestureEvent pGesture) => ProcessContinuous(TavuGestureType.TwoFingerDrag, pGesture);

    private void OnFingerDownGesture(GestureEvent pGesture)
    {
        if (AllowSceneTouch) ProcessSceneFingerDown(pGesture);
    }

    private void OnFingerUpGesture(GestureEvent pGesture)
    {
        if (AllowSceneTouch) ProcessSceneFingerUp(pGesture);
    }

    private void OnLongPressGesture(GestureEvent pGesture)
    {
        // A long press is one event for the scene: the moment it is recognised, not its release.
        if (pGesture.Phase is not (GesturePhase.Started or GesturePhase.Recognized)) return;
        if (AllowSceneTouch) ProcessSceneLongPress(pGesture);
    }

    private void ProcessDiscrete(TavuGestureType pType, GestureEvent pGesture)
    {
        if (!AllowSceneTouch || !ActivateGesture(pType)) return;
        // Leaves the mask even when a hook fails, or every later gesture of this kind would be refused.
        try { Dispatch(pType, pGesture); }
        finally { DeactivateGesture(pType); }
    }

    private void ProcessContinuous(TavuGestureType pType, GestureEvent pGesture)
    {
        switch (pGesture.Phase)
        {
            case GesturePhase.Started:
                if (!IsOnScreen(pGesture.Position) || !AllowSceneTouch || !ActivateGesture(pType)) return;
                Dispatch(pType, pGesture);
                break;
            case GesturePhase.Updated:
                if (IsGestureActive(pType)) Dispatch(pType, pGesture);
                break;
            case GesturePhase.Ended:
                if (!IsGestureActive(pType)) return;
                try { Dispatch(pType, pGesture); }
                finally { DeactivateGesture(pType); }
                break;
        }
    }

    /// <summary>The rectangle (0, 0, width, height): left and bottom edges in, right and top edges out.</summary>
    private static bool IsOnScreen(Vector2 pPosition) =>
        pPosition.X >= 0f && pPosition.Y >= 0f && pPosition.X < Screen.Width && pPosition.Y < Screen.Height;

    /// <summary>Asks the AfterBase hook, and only when it declines the BeforeBase one, whose answer is not used.</summary>
    private void Dispatch(TavuGestureType pType, GestureEvent pGesture)
    {
        switch (pType)
        {
            case TavuGestureType.Tap:
                if (!ProcessSceneTapAfterBase(pGesture)) ProcessSceneTapBeforeBase(pGesture);
                break;
            case TavuGestureType.Swipe:
                if (!ProcessSceneSwipeAfterBase(pGesture)) ProcessSceneSwipeBeforeBase(pGesture);
                break;
            case TavuGestureType.Drag:
                if (!ProcessSceneDragAfterBase(pGesture)) ProcessSceneDragBeforeBase(pGesture);
                break;
            case TavuGestureType.Pinch:
                if (!ProcessScenePinchAfterBase(pGesture)) ProcessScenePinchBeforeBase(pGesture);
                break;
            case TavuGestureType.TwoFingerDrag:
                if (!ProcessSceneTwoFingerDragAfterBase(pGesture)) ProcessSceneTwoFingerDragBeforeBase(pGesture);
                break;
        }
    }

    // --- backgrounds --------------------------------------------------------------------------------

    /// <summary>
    /// A 2 × 2 UI texture under the background root, from <paramref name="pPrefab"/> (or the manager's
    /// <see cref="sceneBackgroundObjectPrefab"/>), showing the device-matched texture of
    /// <paramref name="pTextureResName"/> cropped to fill it; null when there is no template, the copy
    /// fails or the template has no UI texture.
    /// </summary>
    protected UITexture? GenerateBackgroundUiTexture(Vector3 pScale, int pDepth, GameObject? pPrefab, string? pTextureResName)
    {
        var prefab = pPrefab != null ? pPrefab : sceneBackgroundObjectPrefab;
        if (prefab == null)
        {
            Log.Warning($"{GetType().FullName}({Name})->GenerateBackgroundUiTexture: no background template.");
            return null;
        }
        var parent = mBackgroundRootTrans != null ? mBackgroundRootTrans.GameObject : null;
        var go = TavuGlobalDefs.AddChild(parent, prefab);
        if (go == null)
        {
            Log.Warning($"{GetType().FullName}({Name})->GenerateBackgroundUiTexture: instance of '{prefab.Name}' failed.");
            return null;
        }
        go.Transform.LocalScale = pScale;
        var widget = go.GetComponentInChildren<UITexture>(includeInactive: true);
        if (widget == null)
        {
            // Left behind, it would sit under the persistent background root through every later scene.
            Log.Warning($"{GetType().FullName}({Name})->GenerateBackgroundUiTexture: '{prefab.Name}' has no UI texture; the copy is removed.");
            Destroy(go);
            return null;
        }
        widget.MainTexture = null;
        widget.Depth = pDepth;
        widget.Width = 2;
        widget.Height = 2;
        if (!string.IsNullOrEmpty(pTextureResName))
        {
            var texture = TavuPlatformSpecialSettings.LoadResourceMatchDevice<Texture>(pTextureResName);
            if (texture != null)
            {
                widget.MainTexture = texture;
                TavuGlobalDefs.NormalizeUITextureUVRect(widget, false);
            }
        }
        return widget;
    }
}
