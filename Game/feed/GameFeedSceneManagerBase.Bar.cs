/*
 * Fills two grids with drag buttons, at most one per listed category, and passes press and drag
 * events on to the button they hit. InitUiCategoryButtons builds mCategoryButtons; the count
 * updates and lookups walk that list, so they find nothing until it has run. The event methods and
 * the ShowDragTriggerTips coroutine share mShouldStopDragTriggerTips: a press clears it and starts
 * the hint, while a release, a broken drag or the end of a drag sets it. The coroutine reads it
 * between blinks and ends on its own.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// The category bar: its buttons built into the bar panel's two pages, their press and drag events,
/// the remaining counts, and the hint that blinks by the pony while a button is held.
/// </summary>
public abstract partial class GameFeedSceneManagerBase
{
    public const string Page1GridName = "page1";
    public const string Page2GridName = "page2";
    private const int Page1ButtonCount = 4;
    private static readonly Vector3 DragTipsOffset = new(-0.6f, 0.5f, 0f);
    private static readonly Vector3 DragTipsEuler = new(0f, 0f, -90f);
    private const float DragTipsBlinkSeconds = 0.25f;
    // The hint blinks for a while: one shared wait keeps each blink from allocating.
    private static readonly WaitForSeconds DragTipsBlinkWait = new(DragTipsBlinkSeconds);
    /// <summary>
    /// One blink is 0.25 seconds on and 0.25 off, so a full run of three lasts about 1.5 seconds.
    /// </summary>
    private const int DragTipsMaxBlinks = 3;

    public GameObject? uiCategoryButtonObjectPrefab;

    protected UIGrid? mPage1Grid;
    protected UIGrid? mPage2Grid;
    protected bool mShouldStopDragTriggerTips;
    [NotCopied] private readonly List<GameFeedDragFrameButton> mCategoryButtons = new();
    [NotCopied] private Coroutine? mDragTriggerTipsRoutine;
    [NotCopied] private Action<GameObject, bool>? mPressItemHandler;
    [NotCopied] private Action<GameObject>? mDragItemStartHandler;
    [NotCopied] private Action<GameObject, Vector2>? mDragItemUpdateHandler;
    [NotCopied] private Action<GameObject>? mDragItemEndHandler;

    /// <summary>The bar's buttons in bar order.</summary>
    public IReadOnlyList<GameFeedDragFrameButton> CategoryButtons => mCategoryButtons;

    public UIGrid? Page1Grid => mPage1Grid;
    public UIGrid? Page2Grid => mPage2Grid;

    protected virtual void InitUiCategoryButtons()
    {
        // Emptied before any check, so each early return below leaves a bar with no buttons.
        mCategoryButtons.Clear();
        if (mUiCategoryPanel == null)
        {
            Log.Warning($"{GetType().Name}->InitUiCategoryButtons: no object tagged \"{CategoryPanelTag}\"; the scene has no bar.");
            return;
        }
        // This search and the one for placeholders include inactive objects, so a page that is
        // switched off still counts.
        var grids = mUiCategoryPanel.GameObject.GetComponentsInChildren<UIGrid>(true);
        if (grids.Length != 2)
        {
            Log.Error($"{GetType().Name}->InitUiCategoryButtons: the bar panel has {grids.Length} grids, not two; the bar stays empty.");
            return;
        }
        foreach (var grid in grids)
        {
            foreach (var placeholder in grid.GameObject.GetComponentsInChildren<GameUIDressCategoryFrameSpriteButton>(true))
            {
                // Hidden as well as destroyed: destruction may take effect only later, and the
                // Reposition calls below run in this same pass.
                placeholder.GameObject.SetActive(false);
                EngineObject.Destroy(placeholder.GameObject);
            }
            // Lower case makes the match ignore case, and the name need only contain the key:
            // "Page1 Grid" is taken as page one.
            var name = grid.GameObject.Name.ToLowerInvariant();
            if (name.Contains(Page1GridName)) mPage1Grid = grid;
            else if (name.Contains(Page2GridName)) mPage2Grid = grid;
        }
        if (mPage1Grid == null || mPage2Grid == null)
        {
            Log.Error($"{GetType().Name}->InitUiCategoryButtons: the bar's grids are not named \"{Page1GridName}\" and \"{Page2GridName}\"; the bar stays empty.");
            return;
        }
        if (uiCategoryButtonObjectPrefab == null)
        {
            Log.Error($"{GetType().Name}->InitUiCategoryButtons: no bar button template; the bar stays empty.");
            return;
        }
        var categories = mData.FeedStepOrderCategorys(feedMainCategory);
        if (categories == null) return;

        // Each delegate is made once and shared by all the buttons, also when the bar is built
        // again. They point to virtual methods, so a subclass's override is what runs.
        mPressItemHandler ??= OnPressItem;
        mDragItemStartHandler ??= OnDragItemStart;
        mDragItemUpdateHandler ??= OnDragItemUpdate;
        mDragItemEndHandler ??= OnDragItemEnd;
        bool soundOn = mMainController != null && mMainController.MusicIsOn;
        for (int i = 0; i < categories.Count; i++)
        {
            var category = categories[i];
            var record = mData.FeedUICategoryData(category);
            if (record == null)
            {
                Log.Warning($"{GetType().Name}->InitUiCategoryButtons: no bar record for {category}; it gets no button.");
                continue;
            }
            // The position in the category list decides the page, not the number of buttons made.
            // Of six categories, indexes 0 to 3 go to page one and 4 and 5 to page two; if index 2
            // has no record, page one holds three buttons and index 4 still goes to page two.
            var grid = i < Page1ButtonCount ? mPage1Grid : mPage2Grid;
            var buttonObject = TavuGlobalDefs.AddChild(grid.GameObject, uiCategoryButtonObjectPrefab);
            var button = buttonObject != null ? buttonObject.GetComponent<GameFeedDragFrameButton>() : null;
            if (button == null)
            {
                Log.Error($"{GetType().Name}->InitUiCategoryButtons: the bar button template has no GameFeedDragFrameButton; {category} gets no button.");
                // The copy is already a child of the grid, so it is removed, or it would be left
                // there as a dead entry.
                if (buttonObject != null) EngineObject.Destroy(buttonObject);
                continue;
            }
            buttonObject!.Name = "FeedButton (" + category + ")";
            button.ObjectCamera = mUICamera;
            button.ItemUiAtlas = mNeedMatchedUIAtlas;
            button.ItemData = record;
            button.ShowRemainingCount = record.FeedCountShowType == FeedCountStyleType.HasShowCount;
            button.RemainingCount = mData.FeedRemainingCount(category);
            var listener = UIEventListener.Get(buttonObject);
            listener.Press += mPressItemHandler;
            listener.DragStart += mDragItemStartHandler;
            listener.Drag += mDragItemUpdateHandler;
            listener.DragEnd += mDragItemEndHandler;
            var click = buttonObject.GetComponent<UIPlaySound>();
            if (click != null) click.Enabled = soundOn;
            mCategoryButtons.Add(button);
        }
        mPage1Grid.Reposition();
        mPage2Grid.Reposition();
    }

    /// <summary>The bar button of the pressed or dragged object, or null for an object that is none.</summary>
    protected static GameFeedDragFrameButton? DragButtonOf(GameObject? pObject) =>
        pObject != null ? pObject.GetComponent<GameFeedDragFrameButton>() : null;

    public virtual void OnPressItem(GameObject pObject, bool pIsPressed)
    {
        var button = DragButtonOf(pObject);
        if (button == null) return;
        button.OnPressItem(pObject, pIsPressed);
        if (pIsPressed)
        {
            // Has to be cleared before the coroutine starts: the last release left it true, and
            // the coroutine tests it before its first blink.
            mShouldStopDragTriggerTips = false;
            // One hint at a time: a quick second press restarts it instead of running two.
            if (mDragTriggerTipsRoutine != null) StopCoroutine(mDragTriggerTipsRoutine);
            mDragTriggerTipsRoutine = StartCoroutine(ShowDragTriggerTips());
        }
        else mShouldStopDragTriggerTips = true;
    }

    public virtual void OnDragItemStart(GameObject pObject)
    {
        var button = DragButtonOf(pObject);
        if (button != null && button.AllowDragItem) button.OnDragItemStart(pObject);
    }

    public virtual void OnDragItemUpdate(GameObject pObject, Vector2 pDelta)
    {
        var button = DragButtonOf(pObject);
        if (button == null) return;
        // Checked ahead of AllowDragItem, so a broken drag ends the hint even when the button
        // takes no drag.
        if (button.DragIsBreaked) mShouldStopDragTriggerTips = true;
        if (button.AllowDragItem) button.OnDragItemUpdate(pObject, pDelta);
    }

    public virtual void OnDragItemEnd(GameObject pObject)
    {
        // Set before the lookup, so the hint ends whatever object the drag was on.
        mShouldStopDragTriggerTips = true;
        var button = DragButtonOf(pObject);
        if (button != null && button.AllowDragItem) button.OnDragItemEnd(pObject);
    }

    public virtual void UpdateAllCategorysRemainingCount()
    {
        for (int i = 0; i < mCategoryButtons.Count; i++)
        {
            var button = mCategoryButtons[i];
            var record = button.FeedButtonData;
            // The count is read from mData again instead of being counted down here, so mData has
            // to be updated first.
            if (button != null && record != null) button.RemainingCount = mData.FeedRemainingCount(record.Category);
        }
    }

    public virtual void UpdateCategroyRemainingCount(GameFeedCategory pCategory)
    {
        for (int i = 0; i < mCategoryButtons.Count; i++)
        {
            var button = mCategoryButtons[i];
            var record = button.FeedButtonData;
            // The loop runs on after a match, so each button of the category is refreshed;
            // GetDragButton stops at the first.
            if (button != null && record != null && record.Category == pCategory) button.RemainingCount = mData.FeedRemainingCount(pCategory);
        }
    }

    public Transform? GetDragButtonTrans(GameFeedCategory pCategory)
    {
        var button = GetDragButton(pCategory);
        return button != null ? button.Transform : null;
    }

    /// <summary>The first bar button of the category, or null.</summary>
    public GameFeedDragFrameButton? GetDragButton(GameFeedCategory pCategory)
    {
        for (int i = 0; i < mCategoryButtons.Count; i++)
        {
            var button = mCategoryButtons[i];
            var record = button.FeedButtonData;
            if (button != null && record != null && record.Category == pCategory) return button;
        }
        return null;
    }

    /// <summary>Blinks the hint by the pony while a button is held, three times at most.</summary>
    protected IEnumerator ShowDragTriggerTips()
    {
        if (mDragTriggerTips == null) yield break;
        var tips = mDragTriggerTips.Transform;
        if (mMainCamera != null && mUICamera != null && mCharacterRootTrans != null)
        {
            // The offset is in world units from the pony: at (1, 0, 0) the hint aims at (0.4, 0.5,
            // 0). It is worked out once per run, so the hint does not follow a pony that walks.
            var screen = mMainCamera.WorldToScreenPoint(mCharacterRootTrans.Position + DragTipsOffset);
            tips.Position = mUICamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        }
        tips.LocalEulerAngles = DragTipsEuler;
        // A press can stop the previous run while the hint is lit, so each run starts from dark.
        mDragTriggerTips.SetActive(false);
        int blinks = 0;
        while (true)
        {
            // Tested only here, so a release during a blink lets that blink finish, up to half a
            // second later.
            if (mShouldStopDragTriggerTips) break;
            mDragTriggerTips.SetActive(true);
            yield return DragTipsBlinkWait;
            if (mDragTriggerTips == null) yield break;
            mDragTriggerTips.SetActive(false);
            yield return DragTipsBlinkWait;
            if (++blinks >= DragTipsMaxBlinks) break;
        }
        if (mDragTriggerTips != null) mDragTriggerTips.SetActive(false);
        mDragTriggerTipsRoutine = null;
    }
}
