/*
 * Keeps track of which scene is current, which comes next and which were passed on the way, and
 * builds scene managers from templates. A scene first names its target through WillSwitchNextScene
 * or WillReturnPrevScene, then ends its play. Its will-exit callback starts the
 * SceneSwitchTransition coroutine, which later calls ActivateWillEnteredScene. The other callbacks
 * only raise flags that this coroutine polls and clears, so the order of clearing and raising them
 * matters. InitSceneDatas has to run before the first activation, because the lookup table is
 * empty until then.
 */
using System.Globalization;
using Platform.Content;
using Platform.Core;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.Shell;

/// <summary>
/// The scene registry, the passed-scene stack, the activation of a scene manager from its template,
/// and the answers to the framework's four scene callbacks.
/// </summary>
public partial class GameMainController
{
    public const string TransitionScreenName = "UI Root (2D) - Transition";

    /// <summary>Every scene and its manager's template; no scene keeps the one it leaves.</summary>
    private static readonly (GameSceneId Id, string Template)[] SceneRegistry =
    {
        (GameSceneId.Main, "scene_manager_main"),
        (GameSceneId.Dressup, "scene_manager_dressup"),
        (GameSceneId.Race, "scene_manager_race"),
        (GameSceneId.FeedIndoor, "scene_manager_feed_indoor"),
        (GameSceneId.FeedOutdoor, "scene_manager_feed_outdoor"),
        (GameSceneId.Photo, "scene_manager_photo"),
        (GameSceneId.Hospital, "scene_manager_hospital"),
        (GameSceneId.Shower, "scene_manager_shower"),
    };

    /// <summary>
    /// The race and park counters stop here: a third visit takes 2 to 3, and a fourth leaves it at
    /// 3.
    /// </summary>
    private const int MaxCountedVisits = 3;

    private OrderedDictionary<GameSceneId, GameSceneData> mSceneManagerDatas = new();
    /// <summary>
    /// Managers kept switched off for a return, keyed by scene. SceneSwitchTransition puts them in;
    /// they leave when activated again or when their scene is cut from the passed stack.
    /// </summary>
    private OrderedDictionary<GameSceneId, GameSceneManagerBase> mRetainedSceneManagers = new();
    /// <summary>
    /// Holds a scene at most once, since CutPassedScenesTo adds an id only when it is absent.
    /// </summary>
    private List<GameSceneId> mPassedSceneIds = new();
    /// <summary>
    /// The target of the coming switch. It must be set before the current scene exits, as
    /// OnSceneWillExit and the coroutine both read it.
    /// </summary>
    private GameSceneId mWillEnteredSceneId;
    private GameSceneId mPreExitSceneId;
    private GameSceneManagerBase? mCurrSceneManager;
    private List<GameSceneId> mEnteredSceneIds = new();
    private List<GameTransitionData> mSceneTransitionDatas = new();
    private bool mSceneTransitionIsPlaying;
    /// <summary>
    /// Raised when the current manager has exited; the coroutine waits for it before destroying or
    /// keeping that manager.
    /// </summary>
    private bool mOldSceneDidExit;
    private bool mNewSceneWillEnter;
    private bool mNewSceneDidEnter;
    private bool mInterstitialIsPlaying;

    /// <summary>The last scene other than the hub that a switch was started to.</summary>
    public GameSceneId PreExitSceneId => mPreExitSceneId;

    /// <summary>Every activated scene in order, the first hub included; the power model removes entries.</summary>
    public List<GameSceneId> EnteredSceneIds => mEnteredSceneIds;

    /// <summary>The passed scenes, bottom first.</summary>
    public IReadOnlyList<GameSceneId> PassedSceneIds => mPassedSceneIds;

    public GameSceneManagerBase? CurrentSceneManager => mCurrSceneManager;

    /// <summary>The registry's template name of a scene; null when it has none.</summary>
    public static string? SceneManagerTemplateName(GameSceneId pSceneId)
    {
        foreach (var (id, template) in SceneRegistry)
            if (id == pSceneId) return template;
        return null;
    }

    public static IReadOnlyList<(GameSceneId Id, string Template)> SceneManagerTemplates => SceneRegistry;

    private void InitSceneDatas()
    {
        mSceneManagerDatas = new OrderedDictionary<GameSceneId, GameSceneData>();
        foreach (var (id, template) in SceneRegistry) mSceneManagerDatas[id] = new GameSceneData(id, template, false);
        mRetainedSceneManagers = new OrderedDictionary<GameSceneId, GameSceneManagerBase>();
        mPassedSceneIds = new List<GameSceneId>();
        mWillEnteredSceneId = GameSceneId.Non;
        mCurrSceneManager = null;
        mEnteredSceneIds = new List<GameSceneId>();
        // SceneSwitchTransition picks its screen from this list, so a single entry means the same
        // screen at each pick.
        mSceneTransitionDatas = new List<GameTransitionData> { new(TransitionScreenName, "in", "idle", "out") };
    }

    /// <summary>Records the scene to go to; the caller then ends its scene's play.</summary>
    public void WillSwitchNextScene(GameSceneId pSceneId)
    {
        mWillEnteredSceneId = pSceneId;
        mCurrentSceneId = pSceneId;
        // The hub leaves before the counters and mPreExitSceneId are touched: going to Race and
        // then to Main still leaves Race as the pre-exit scene.
        if (pSceneId is GameSceneId.Non or GameSceneId.Main) return;
        if (pSceneId == GameSceneId.Race) mPlayRaceNum = Math.Min(mPlayRaceNum + 1, MaxCountedVisits);
        else if (pSceneId == GameSceneId.FeedOutdoor) mPlayParkNum = Math.Min(mPlayParkNum + 1, MaxCountedVisits);
        mPreExitSceneId = pSceneId;
    }

    /// <summary>Goes back along the passed stack, or to the hub when nothing is below the top; the caller then ends its play.</summary>
    public void WillReturnPrevScene()
    {
        if (mPassedSceneIds.Count > 1)
        {
            // The top is the scene being left. From Main, Dressup, Race this drops Race and
            // targets Dressup, which is then the top, so activation has nothing more to cut.
            mPassedSceneIds.RemoveAt(mPassedSceneIds.Count - 1);
            // Going back passes through the normal switch, so a return to the race or the park
            // also counts as a visit.
            WillSwitchNextScene(mPassedSceneIds[^1]);
            return;
        }
        // The stack is emptied here and gets the hub back as its bottom entry when the hub is
        // activated.
        mPassedSceneIds.Clear();
        mWillEnteredSceneId = GameSceneId.Main;
        mCurrentSceneId = GameSceneId.Main;
    }

    /// <summary>Makes the will-enter scene's manager current: a retained one, or a new one from its template.</summary>
    public void ActivateWillEnteredScene()
    {
        var id = mWillEnteredSceneId;
        // Recorded before the manager exists; if making it fails, FallBackToHub takes this last
        // entry off again.
        mEnteredSceneIds.Add(id);
        CutPassedScenesTo(id);
        // Both flags are cleared before a manager is made or switched on. Clearing them afterwards
        // could wipe out a call that had already come, and the coroutine would then wait without
        // end.
        mNewSceneWillEnter = false;
        mNewSceneDidEnter = false;

        // Removing the entry while fetching it keeps a manager from being both current and
        // retained. A null entry is dropped and a new manager is made instead.
        if (mRetainedSceneManagers.Remove(id, out var retained) && retained != null)
        {
            mCurrSceneManager = retained;
            // Undoes the SetActive(false) that OnSceneDidExit applied when the scene was left.
            retained.GameObject.SetActive(true);
            Log.Info(Time.FrameCount.ToString(CultureInfo.InvariantCulture) + " activate existed scene :" + id);
            return;
        }

        var manager = CreateSceneManager(id);
        // mCurrSceneManager is still null here, as the coroutine cleared it; that is how it
        // notices the failure and turns to the hub.
        if (manager == null) return;
        mCurrSceneManager = manager;
        manager.MainController = this;
        // The coroutine later uses this id as the key when it retains the manager, and to decide
        // whether the interstitial gate applies.
        manager.SceneId = id;
        mWillEnteredSceneId = GameSceneId.Non;
        Log.Info(Time.FrameCount.ToString(CultureInfo.InvariantCulture) + " create new scene :" + id);
    }

    /// <summary>
    /// Makes the scene the top of the stack: a new one is pushed, a known one drops whatever lies
    /// above it. With Main, Dressup, Race, entering Main leaves only Main.
    /// </summary>
    private void CutPassedScenesTo(GameSceneId pSceneId)
    {
        int p = mPassedSceneIds.IndexOf(pSceneId);
        if (p < 0)
        {
            mPassedSceneIds.Add(pSceneId);
            return;
        }
        // Runs from the top down so that RemoveAt does not shift entries still to be visited.
        for (int i = mPassedSceneIds.Count - 1; i > p; i--)
        {
            // A retained manager of a dropped scene is destroyed with its entry, or its inactive
            // object would stay behind.
            if (mRetainedSceneManagers.Remove(mPassedSceneIds[i], out var stale) && stale != null) Destroy(stale.GameObject);
            mPassedSceneIds.RemoveAt(i);
        }
    }

    /// <summary>
    /// Returns null after logging the reason when a step fails, so the caller needs only one null
    /// test.
    /// </summary>
    private GameSceneManagerBase? CreateSceneManager(GameSceneId pSceneId)
    {
        if (!mSceneManagerDatas.TryGetValue(pSceneId, out var data))
        {
            Log.Error($"{nameof(GameMainController)}->ActivateWillEnteredScene: no registry entry for scene {pSceneId}.");
            return null;
        }
        var template = Resources.Load<GameObject>(data.managerNameInResources);
        if (template == null)
        {
            Log.Error($"{nameof(GameMainController)}->ActivateWillEnteredScene: no scene manager template '{data.managerNameInResources}' for scene {pSceneId}.");
            return null;
        }
        // Tested on the template before copying, so that an unsuitable one leaves no stray object
        // in the scene.
        if (template.GetComponent<GameSceneManagerBase>() == null)
        {
            Log.Error($"{nameof(GameMainController)}->ActivateWillEnteredScene: template '{data.managerNameInResources}' carries no game scene manager.");
            return null;
        }
        var go = TavuGlobalDefs.AddChild(GameObject, data.managerNameInResources, template);
        var manager = go != null ? go.GetComponent<GameSceneManagerBase>() : null;
        if (manager == null) Log.Error($"{nameof(GameMainController)}->ActivateWillEnteredScene: the copy of '{data.managerNameInResources}' has no game scene manager.");
        return manager;
    }

    // --- the framework's scene callbacks -------------------------------------------------------------

    public void OnSceneWillEnter(TavuSceneManagerBase pSceneManager) => mNewSceneWillEnter = true;

    public void OnSceneDidEnter(TavuSceneManagerBase pSceneManager) => mNewSceneDidEnter = true;

    public void OnSceneWillExit(TavuSceneManagerBase pSceneManager)
    {
        // An exit of some other manager must not start a second switch routine.
        if (mCurrSceneManager == null || !ReferenceEquals(pSceneManager, mCurrSceneManager)) return;
        // The scene being entered decides whether the one being left is kept. This is set before
        // the coroutine starts, because the coroutine reads it once the exit is done. A target
        // without an entry leaves the flag as it was.
        if (mSceneManagerDatas.TryGetValue(mWillEnteredSceneId, out var next)) mCurrSceneManager.IsSceneRetained = next.isAdditive;
        // Lowered before the coroutine starts, so that a value left from an earlier exit cannot
        // end its wait too soon.
        mOldSceneDidExit = false;
        StartCoroutine(SceneSwitchTransition());
    }

    public void OnSceneDidExit(TavuSceneManagerBase pSceneManager)
    {
        pSceneManager.GameObject.SetActive(false);
        // A manager that is not current has no coroutine waiting to dispose of it, so it is
        // destroyed here. The current one is only switched off; the coroutine then destroys or
        // retains it.
        if (!ReferenceEquals(pSceneManager, mCurrSceneManager))
        {
            Destroy(pSceneManager.GameObject);
            return;
        }
        mOldSceneDidExit = true;
    }
}
