/*
 * Moves the dress-up studio through its category steps and rebuilds the category bar and icon
 * panel for each. SwitchDressUICategoryStep picks a step with items, sets the DressIconPrepare
 * status and starts hiding the panels; the icon panel leaves first, and its callback sends the bar
 * away. UpdateIconPrepare then waits until the atlases are ready and the panels hidden, rebuilds
 * the buttons out of sight and lets the bar appear, whose callback brings in the icons. A click on
 * another category takes the same path but leaves the bar in place. Clicks on icons only prepare a
 * change on the dress controller and set the play status that goes with it.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;

namespace Game.DressPhoto;

/// <summary>
/// The studio's steps and its two panels: the category bar, whose buttons are the step's categories
/// that offer items, and the icon panel, which slides its icons in and out through its clip region.
/// </summary>
public partial class GameDressSceneManager
{
    protected TavuUITransitionPlayer? mUiDressCategoryTransition;
    protected UIPanel? mUiDressCategoryPanel;
    /// <summary>
    /// Resting height of the bar, read once at set-up and used by ResetPanel to undo scrolling.
    /// </summary>
    protected float mUiDressCategoryPanelOriginPosY;
    protected GameUIDressCategoryFrameSpriteButton? mCurrSelectedCategoryButton;
    /// <summary>
    /// True while a step change is under way, so the bar must hide and be rebuilt too. False when
    /// only the icons change.
    /// </summary>
    protected bool mUICategoryPanelShouldReload;
    protected bool mUICategoryPanelShouldRefresh;

    protected TavuUITransitionPlayer? mUiDressIconTransition;
    protected UIPanel? mUiDressIconPanel;
    /// <summary>
    /// Resting height of the icon panel. The slide in ends here, because the rebuild offsets the
    /// panel and its clip region by equal and opposite amounts.
    /// </summary>
    protected float mUiDressIconPanelOriginPosY;

    /// <summary>
    /// Starts at -1 so that the first forward switch lands on step 0. It can also stand at -1 or at
    /// the step count once the studio is being left.
    /// </summary>
    protected int mCurrDressUICategoryStepIndex = -1;
    /// <summary>
    /// One entry per step, filled as the steps are reached going forward and reused when going
    /// back.
    /// </summary>
    protected GameDressUICategoryStepData?[]? mDressUICategoryStepDatas;
    protected TavuUIDressCategoryData? mCurrUICategoryData;

    /// <summary>
    /// The handlers are created once and kept, so a rebuild attaches and detaches the same
    /// delegates without making new ones for each button.
    /// </summary>
    private Action<TavuUIWidget<TavuUIFrameSpriteButtonData>>? mCategoryClickedHandler;
    private Action<TavuUIWidget<TavuUIFrameSpriteButtonData>, bool>? mCategoryPressedHandler;
    private Action<TavuUIWidget<TavuUISpriteButtonData>>? mIconClickedHandler;
    private Action<TavuUIWidget<TavuUISpriteButtonData>, bool>? mIconPressedHandler;
    private Action<TavuUIWidget<TavuUISpriteButtonData>>? mClearClickedHandler;
    /// <summary>
    /// Scratch list for SwitchUiDressIconButtons, which empties it before and after use.
    /// </summary>
    private readonly List<TavuAssetRefData> mReleasedIconPacks = new();

    public TavuUIDressCategoryData? CurrentUICategoryData => mCurrUICategoryData;
    public int CurrentStepIndex => mCurrDressUICategoryStepIndex;
    public UIPanel? IconPanel => mUiDressIconPanel;
    public UIPanel? CategoryPanel => mUiDressCategoryPanel;
    public TavuUITransitionPlayer? IconTransition => mUiDressIconTransition;
    public TavuUITransitionPlayer? CategoryTransition => mUiDressCategoryTransition;

    private IReadOnlyList<GameDressMainCategory> StepOrders => mData.DressCategoryStepOrders;

    // --- UI set-up --------------------------------------------------------------------------------

    private void InitCategoryPanel()
    {
        var tagged = FindTaggedUnderUI(CategoryPanelTag);
        if (tagged == null)
        {
            Log.Warning(GetType().FullName + "->InitUI: no object tagged " + CategoryPanelTag + "; the studio shows no categories.");
            return;
        }
        mUiDressCategoryPanel = tagged.GetComponent<UIPanel>();
        // The bar's transition sits on the tagged object or above it, while the icon panel's sits
        // on the tagged object itself with the panel at or below it.
        mUiDressCategoryTransition = TavuGlobalDefs.FindInParents<TavuUITransitionPlayer>(tagged);
        if (mUiDressCategoryTransition != null)
        {
            mUiDressCategoryTransition.onUIAppeared = OnDressCategoryPanelAppeared;
            mUiDressCategoryTransition.onUIDisappeared = OnDressCategoryPanelDisappeared;
            var evade = mUiDressCategoryTransition.GetComponent<GameSceneContentAutoEvade>();
            if (evade != null)
            {
                evade.evadedHorizontally = true;
                evade.evadedVertically = false;
                evade.EvadedRootTrans = mContentRootTrans;
            }
        }
        if (mUiDressCategoryPanel != null) mUiDressCategoryPanelOriginPosY = mUiDressCategoryPanel.Transform.LocalPosition.Y;
    }

    private void InitIconPanel()
    {
        var tagged = FindTaggedUnderUI(IconPanelTag);
        if (tagged == null)
        {
            Log.Warning(GetType().FullName + "->InitUI: no object tagged " + IconPanelTag + "; the studio shows no items.");
            return;
        }
        mUiDressIconPanel = tagged.GetComponentInChildren<UIPanel>(includeInactive: true);
        mUiDressIconTransition = tagged.GetComponent<TavuUITransitionPlayer>();
        if (mUiDressIconTransition != null)
        {
            mUiDressIconTransition.onUIAppeared = OnDressIconPanelAppeared;
            mUiDressIconTransition.onUIDisappeared = OnDressIconPanelDisappeared;
            // The panel's own spring movement takes the place of the transition's routines. Both
            // routines must call the end action they are given, as that is how the transition
            // learns that the move is over.
            mUiDressIconTransition.appearCoroutneFunc = DressIconPanelAppear;
            mUiDressIconTransition.disappearCoroutneFunc = DressIconPanelDisappear;
        }
        if (mUiDressIconPanel != null) mUiDressIconPanelOriginPosY = mUiDressIconPanel.Transform.LocalPosition.Y;
    }

    private GameObject? FindTaggedUnderUI(string pTag)
    {
        // Gives null when no object carries the tag. Both callers then warn and leave their panel
        // and transition null, which the later code checks for.
        var go = GameObject.FindWithTag(pTag);
        return go;
    }

    // --- steps --------------------------------------------------------------------------------------

    protected void SwitchDressUICategoryStep(bool pToNext)
    {
        if (pToNext)
        {
            mCurrDressUICategoryStepIndex++;
            // This may move the index further on, past steps without items, so the end of the list
            // is tested again afterwards.
            if (mCurrDressUICategoryStepIndex < StepOrders.Count) InitUICategoryStepData();
            if (mCurrDressUICategoryStepIndex >= StepOrders.Count)
            {
                EnterGameScene(GameSceneId.Main);
                return;
            }
        }
        else
        {
            mCurrDressUICategoryStepIndex--;
            // A step skipped forward for having no items is skipped going back too.
            while (mCurrDressUICategoryStepIndex >= 0 && !StepHasItems(mCurrDressUICategoryStepIndex)) mCurrDressUICategoryStepIndex--;
            if (mCurrDressUICategoryStepIndex < 0)
            {
                EnterGameScene(GameSceneId.Main);
                return;
            }
        }
        // Both branches leave the index on a stored step that has items, which is why the null
        // checks are waived here.
        var categories = mDressUICategoryStepDatas![mCurrDressUICategoryStepIndex]!.AvailableUICategoryDatas;
        mCurrUICategoryData = categories is { Count: > 0 } ? categories[0] : null;
        // Cleared without touching the old button. SwitchUICategoryButton would otherwise reset
        // the category just chosen above.
        mCurrSelectedCategoryButton = null;
        mPlayStatus = PlayStatus.DressIconPrepare;
        UpdateDressPanel(true);
        UpdateIdleAnimation();
    }

    /// <summary>
    /// A step that has not been built yet counts as having no items.
    /// </summary>
    private bool StepHasItems(int pIndex) =>
        mDressUICategoryStepDatas is not null && pIndex < mDressUICategoryStepDatas.Length
        && mDressUICategoryStepDatas[pIndex] is { HasAvailableIconItemData: true };

    /// <summary>
    /// Builds the step at the current index and moves on while steps turn out empty, until one has
    /// items or the list ends. A step is built anew each time it is entered going forward, so it
    /// reflects the slots of the step before.
    /// </summary>
    protected void InitUICategoryStepData()
    {
        while (mCurrDressUICategoryStepIndex < StepOrders.Count)
        {
            // Sized once from the step orders and then kept, so the number of steps must not grow
            // during the studio's life.
            mDressUICategoryStepDatas ??= new GameDressUICategoryStepData?[StepOrders.Count];
            var step = new GameDressUICategoryStepData();
            // Slot information is handed from step to step, so that the items offered here are
            // tested against what earlier steps have filled.
            if (mCurrDressUICategoryStepIndex > 0 && mDressUICategoryStepDatas[mCurrDressUICategoryStepIndex - 1] is { } previous)
                step.AddDressedSlotInfo(previous.DressedSlotInfo);
            var names = mData.DressUISubCategoryInfos(StepOrders[mCurrDressUICategoryStepIndex]);
            if (names is not null)
            {
                foreach (var name in names.Values)
                {
                    var category = mDressAssetManager.DressUICategoryData(name);
                    // Categories that are hidden or have no packs are left out before any item is
                    // looked at.
                    if (category == null || !category.ShouldShowInPanel) continue;
                    var packs = category.CategoryItemPackDatas;
                    if (packs is null || packs.Count == 0) continue;
                    var items = new List<TavuDressIconCategoryItemData>();
                    foreach (var pack in packs)
                    {
                        if (!step.IsCompatibleWithCategoryData(pack)) continue;
                        foreach (var item in pack.ItemDatas.Values)
                        {
                            var info = item.itemInfo;
                            // An item without an icon name or an atlas name could not be drawn on
                            // a button, so it is not offered.
                            if (info == null || string.IsNullOrEmpty(info.icon) || string.IsNullOrEmpty(info.iconInUiAtlas)) continue;
                            if (step.IsCompatibleWithIconItemData(item)) items.Add(item);
                        }
                    }
                    step.AddAvailableIconItemDatas(category, items);
                }
            }
            // Stored before the test for items, so that a skipped step still passes its slot
            // information on. If step 1 is empty, step 2 reads it from entry 1.
            mDressUICategoryStepDatas[mCurrDressUICategoryStepIndex] = step;
            if (step.HasAvailableIconItemData) return;
            mCurrDressUICategoryStepIndex++;
        }
    }

    private GameDressUICategoryStepData? CurrentStep =>
        mDressUICategoryStepDatas is not null && mCurrDressUICategoryStepIndex >= 0 && mCurrDressUICategoryStepIndex < mDressUICategoryStepDatas.Length
            ? mDressUICategoryStepDatas[mCurrDressUICategoryStepIndex]
            : null;

    protected void UpdateIdleAnimation()
    {
        if (mCharacterAnimationPlayer == null) return;
        mCharacterAnimationPlayer.Enabled = true;
        mCharacterAnimationPlayer.UpdateAnimationDatas(mData.CharacterDressPoseAnimPlayerData, true, true);
    }

    // --- panels -------------------------------------------------------------------------------------

    protected void UpdateDressPanel(bool pReloadCategory)
    {
        // Set before the icon panel is told to leave, because the callback at the end of that move
        // reads it to decide whether the bar goes too.
        mUICategoryPanelShouldReload = pReloadCategory;
        if (mUiDressIconTransition != null)
        {
            // A panel that is already hidden gets no new disappearance, so its callback is called
            // directly to keep the chain going.
            if (mUiDressIconTransition.IsHided) OnDressIconPanelDisappeared(mUiDressIconTransition);
            else mUiDressIconTransition.Disappear();
        }
        DisableDressColorSlider();
    }

    private void UpdateIconPrepare()
    {
        // Each of these three tests returns without changing anything, so the method has to be
        // called again until all pass. Rebuilding sooner would swap buttons in view or show icons
        // whose atlases are not ready.
        if (mDressController == null || !mDressController.UiCategoryIconUiAtlasesIsReady(mCurrUICategoryData)) return;
        if (mUiDressIconTransition != null && !mUiDressIconTransition.IsHided) return;
        if (mUICategoryPanelShouldReload && mUiDressCategoryTransition != null && !mUiDressCategoryTransition.IsHided) return;
        SwitchUiDressIconButtons(mUiDressIconPanel, mCurrUICategoryData);
        if (mUICategoryPanelShouldReload)
        {
            SwitchDressUiCategoryButtons(mUiDressCategoryPanel);
            mUICategoryPanelShouldReload = false;
            mUICategoryPanelShouldRefresh = false;
            // With a bar, only the bar is started here, and OnDressCategoryPanelAppeared brings in
            // the icons once it stands. Without one, the icons start at once.
            if (mUiDressCategoryTransition != null) mUiDressCategoryTransition.Appear();
            else if (mUiDressIconTransition != null) mUiDressIconTransition.Appear();
        }
        else
        {
            if (mUICategoryPanelShouldRefresh)
            {
                // Moves the selection to the button of the current category without rebuilding the
                // bar.
                RefreshCategoryItems();
                mUICategoryPanelShouldRefresh = false;
            }
            if (mUiDressIconTransition != null) mUiDressIconTransition.Appear();
        }
        EnableDressColorSlider();
        AutoFocusSceneContent();
        mPlayStatus = PlayStatus.DressPlay;
    }

    private void OnDressCategoryPanelAppeared(TavuUITransitionPlayer pPlayer)
    {
        // The test for hidden keeps a panel that is already showing or moving from being started
        // again.
        if (mUiDressIconTransition != null && mUiDressIconTransition.IsHided) mUiDressIconTransition.Appear();
    }

    private void OnDressCategoryPanelDisappeared(TavuUITransitionPlayer pPlayer) { }

    private void OnDressIconPanelAppeared(TavuUITransitionPlayer pPlayer) { }

    private void OnDressIconPanelDisappeared(TavuUITransitionPlayer pPlayer)
    {
        // Second half of the way out on a step change. When only the category changed, the flag is
        // false and the bar stays.
        if (mUICategoryPanelShouldReload && mUiDressCategoryTransition != null && !mUiDressCategoryTransition.IsHided)
            mUiDressCategoryTransition.Disappear();
    }

    private IEnumerator DressIconPanelAppear(float pNormalizedTime, Action pEndAction) => SpringIconPanel(true, pEndAction);

    private IEnumerator DressIconPanelDisappear(float pNormalizedTime, Action pEndAction) => SpringIconPanel(false, pEndAction);

    private IEnumerator SpringIconPanel(bool pAppear, Action pEndAction)
    {
        var panel = mUiDressIconPanel;
        if (panel == null)
        {
            // The end action is called even without a panel, so that the transition is not left
            // waiting.
            pEndAction();
            yield break;
        }
        var scroll = panel.GetComponent<UIScrollView>();
        // Scrolling is off during the move, so that the scroll view and the spring do not both
        // position the panel.
        if (scroll != null) scroll.Enabled = false;
        var local = panel.Transform.LocalPosition;
        // Position plus clip offset gives the resting height. With the panel at 500 and the offset
        // at -400, appearing ends at 100; with a clip region W of 300, disappearing ends at -200.
        float y = pAppear ? local.Y + panel.ClipOffset.Y : local.Y + (panel.ClipOffset.Y - panel.BaseClipRegion.W);
        var spring = SpringPanel.Begin(panel.GameObject, new Vector3(local.X, y, local.Z), PanelSpringStrength);
        while (spring != null && spring.IsMoving) yield return null;
        pEndAction();
        if (scroll != null) scroll.Enabled = true;
    }

    // --- category buttons ---------------------------------------------------------------------------

    protected void SwitchDressUiCategoryButtons(UIPanel? pUIPanel)
    {
        var grid = pUIPanel != null ? pUIPanel.GetComponentInChildren<UIGrid>(includeInactive: true) : null;
        if (grid == null) return;
        mCategoryClickedHandler ??= OnDressCategoryButtonClicked;
        mCategoryPressedHandler ??= OnDressCategoryButtonPressed;
        // Inactive buttons are included, so that none of an earlier build stays behind in the
        // grid.
        foreach (var old in grid.GetComponentsInChildren<GameUIDressCategoryFrameSpriteButton>(includeInactive: true))
        {
            old.onWidgetClicked -= mCategoryClickedHandler;
            old.onWidgetPressed -= mCategoryPressedHandler;
            // Switched off first, so that the old button is out of sight at once even if its
            // destruction takes effect later.
            old.GameObject.SetActive(false);
            Destroy(old.GameObject);
        }
        // The selected button was among those just removed. Clearing the reference keeps
        // SwitchUICategoryButton from deselecting it and resetting the current category.
        mCurrSelectedCategoryButton = null;
        var categories = CurrentStep?.AvailableUICategoryDatas;
        if (categories is not null)
        {
            bool soundOn = mMainController != null && mMainController.MusicIsOn;
            foreach (var category in categories)
            {
                var go = TavuGlobalDefs.AddChild(grid.GameObject, uiCategoryButtonObjectPrefab);
                var button = go != null ? go.GetComponent<GameUIDressCategoryFrameSpriteButton>() : null;
                if (button == null)
                {
                    if (go != null) Destroy(go);
                    continue;
                }
                button.onWidgetClicked += mCategoryClickedHandler;
                button.onWidgetPressed += mCategoryPressedHandler;
                button.ItemUiAtlas = mNeedMatchedUIAtlas;
                button.ItemData = category;
                PrepareButtonCollider(go!, CategoryButtonColliderSize, soundOn);
                // Compared by reference, so the current category must be the very object held in
                // the step's list.
                if (ReferenceEquals(category, mCurrUICategoryData)) SwitchUICategoryButton(button);
            }
        }
        ResetPanel(pUIPanel!, mUiDressCategoryPanelOriginPosY);
        grid.Reposition();
    }

    /// <summary>
    /// Moves the highlight and keeps the current category in step with it. Null only deselects; if
    /// a button was selected, the current category then becomes null as well.
    /// </summary>
    protected bool SwitchUICategoryButton(GameUIDressCategoryFrameSpriteButton? pCategoryButton)
    {
        if (mCurrSelectedCategoryButton != null)
        {
            mCurrSelectedCategoryButton.Selected = false;
            mCurrUICategoryData = null;
        }
        mCurrSelectedCategoryButton = pCategoryButton;
        if (pCategoryButton != null)
        {
            pCategoryButton.Selected = true;
            mCurrUICategoryData = pCategoryButton.ItemData;
        }
        return true;
    }

    protected void RefreshCategoryItems()
    {
        if (mUiDressCategoryPanel == null) return;
        foreach (var button in mUiDressCategoryPanel.GetComponentsInChildren<GameUIDressCategoryFrameSpriteButton>())
        {
            if (!ReferenceEquals(button.ItemData, mCurrUICategoryData)) continue;
            SwitchUICategoryButton(button);
            return;
        }
    }

    private void OnDressCategoryButtonClicked(TavuUIWidget<TavuUIFrameSpriteButtonData> pWidget)
    {
        // Clicks count only while the bar stands fully shown, and a click on the selected category
        // is ignored, so the icons do not reload for nothing.
        if (!AllowUITouch || mUiDressCategoryTransition == null || !mUiDressCategoryTransition.IsShowed) return;
        if (pWidget is not GameUIDressCategoryFrameSpriteButton button || ReferenceEquals(button, mCurrSelectedCategoryButton)) return;
        // The category has to change before the panel is told to leave, since the rebuild takes
        // its icons from the current category.
        SwitchUICategoryButton(button);
        UpdateDressPanel(false);
        mPlayStatus = PlayStatus.DressIconPrepare;
    }

    private void OnDressCategoryButtonPressed(TavuUIWidget<TavuUIFrameSpriteButtonData> pWidget, bool pIsDown) { }

    // --- icon buttons -------------------------------------------------------------------------------

    protected void SwitchUiDressIconButtons(UIPanel? pUIPanel, TavuUIDressCategoryData? pUICategoryData)
    {
        var grid = pUIPanel != null ? pUIPanel.GetComponentInChildren<UIGrid>(includeInactive: true) : null;
        if (grid == null) return;
        mIconClickedHandler ??= OnDressIconItemClicked;
        mIconPressedHandler ??= OnDressIconItemPressed;
        mClearClickedHandler ??= OnDressIconClearItemClicked;
        mReleasedIconPacks.Clear();
        // Detaches and removes the old buttons, noting each pack they used once, so that its data
        // can be cleaned after the rebuild. The clear button is given no item when built, so it
        // adds no pack.
        foreach (var old in grid.GetComponentsInChildren<GameUIDressIconSpriteButton>(includeInactive: true))
        {
            old.onWidgetClicked = null;
            old.onWidgetPressed = null;
            if (old.ItemData is { linkedIconPackBundleData: { } pack })
            {
                if (!mReleasedIconPacks.Contains(pack)) mReleasedIconPacks.Add(pack);
                // The button lets go of its item here, before the packs are asked to drop what is
                // unused.
                old.ItemData = null;
            }
            old.GameObject.SetActive(false);
            Destroy(old.GameObject);
        }
        if (pUICategoryData != null && mDressController != null)
        {
            bool soundOn = mMainController != null && mMainController.MusicIsOn;
            // The clear button is added before the items and only for categories that may be
            // emptied. It has a click handler of its own, as there is no item behind it.
            if (mData.DressUICategoryAllowCleaned(pUICategoryData.Name))
            {
                var clear = TavuGlobalDefs.AddChild(grid.GameObject, ClearButtonName, uiIconClearItemObjectPrefab);
                var clearButton = clear != null ? clear.GetComponent<GameUIDressIconSpriteButton>() : null;
                if (clearButton != null)
                {
                    clearButton.onWidgetClicked = mClearClickedHandler;
                    clearButton.onWidgetPressed = mIconPressedHandler;
                    PrepareButtonCollider(clear!, IconButtonColliderSize, soundOn);
                }
                else if (clear != null) Destroy(clear);
            }
            var items = CurrentStep?.GetAvailableIconItemDatas(pUICategoryData);
            int count = 0;
            if (items is not null)
            {
                count = items.Count;
                foreach (var item in items)
                {
                    var go = TavuGlobalDefs.AddChild(grid.GameObject, uiIconItemObjectPrefab);
                    var button = go != null ? go.GetComponent<GameUIDressIconSpriteButton>() : null;
                    if (button == null)
                    {
                        if (go != null) Destroy(go);
                        continue;
                    }
                    button.onWidgetClicked = mIconClickedHandler;
                    button.onWidgetPressed = mIconPressedHandler;
                    button.ItemData = item;
                    string name = item.itemInfo?.name ?? "";
                    // The click handler recovers the item name from this name by taking off one
                    // underscore. An item called "_hat" becomes "__hat" here and comes back as
                    // "_hat".
                    go!.Name = "_" + name;
                    // Skins and style items are worn through different lists, so the highlight
                    // asks the one that fits the item's type.
                    button.Selected = item is TavuDressSkinCategoryItemData
                        ? mDressController.StyleItemIsSkinned(name)
                        : mDressController.StyleItemIsDressed(name);
                    PrepareButtonCollider(go, IconButtonColliderSize, soundOn);
                }
            }
            // Style items are ordered by their object names, skins stay in the order they were
            // added. Another kind of category leaves the grid's sorting as it was.
            if (pUICategoryData is TavuUIDressStyleCategoryData) grid.Sorting = UIGridSorting.Alphabetic;
            else if (pUICategoryData is TavuUIDressSkinCategoryData) grid.Sorting = UIGridSorting.None;
            grid.Reposition();
            ResetPanel(pUIPanel!, mUiDressIconPanelOriginPosY);
            // Rounds up to whole rows: 7 items at 3 per line give (7 + 2) / 3 = 3. A grid without
            // a line limit gives 0, and the panel then stays at its resting height.
            int rows = grid.MaxPerLine > 0 ? (count + grid.MaxPerLine - 1) / grid.MaxPerLine : 0;
            float slide = grid.CellHeight * rows * rows;
            var local = pUIPanel!.Transform.LocalPosition;
            pUIPanel.Transform.LocalPosition = new Vector3(local.X, local.Y + slide, local.Z);
            // The clip offset takes back what the position gained, so the visible window stays put
            // while the icons start above it. Appearing then springs them down into view.
            pUIPanel.ClipOffset = new Vector2(pUIPanel.ClipOffset.X, pUIPanel.ClipOffset.Y - slide);
        }
        // Cleaning waits until the new buttons hold their items. Done earlier, data that the new
        // category shares with the old one could count as unused.
        foreach (var pack in mReleasedIconPacks) pack.CleanAllUnusedDatas();
        mReleasedIconPacks.Clear();
        mDressAssetManager.CleanAllUnusedUiAtlasDatas();
        if (mGameMainController != null) mGameMainController.RequestCleanAssets();
    }

    /// <summary>
    /// Returns the panel to its resting height with no scroll offset, keeping its X and Z. Both
    /// must be reset together, or the clip window would sit away from the content.
    /// </summary>
    private static void ResetPanel(UIPanel pPanel, float pOriginY)
    {
        var local = pPanel.Transform.LocalPosition;
        pPanel.Transform.LocalPosition = new Vector3(local.X, pOriginY, local.Z);
        pPanel.ClipOffset = Vector2.Zero;
    }

    private static void PrepareButtonCollider(GameObject pButton, Vector3 pSize, bool pSoundOn)
    {
        var sound = pButton.GetComponent<UIPlaySound>();
        if (sound != null) sound.Enabled = pSoundOn;
        // The widgets must stop fitting the collider to themselves before the fixed size is set,
        // or they could overwrite it.
        foreach (var widget in pButton.GetComponentsInChildren<Widget>(includeInactive: true)) widget.AutoResizeBoxCollider = false;
        var box = pButton.GetComponent<BoxCollider>();
        if (box == null) box = pButton.AddComponent<BoxCollider>();
        box.Size = pSize;
    }

    /// <summary>The item's name from its button's: the one leading "_" the button was named with comes off.</summary>
    public static string ItemNameOfButton(string pObjectName) =>
        pObjectName.StartsWith('_') ? pObjectName.Substring(1) : pObjectName;

    private void OnDressIconItemClicked(TavuUIWidget<TavuUISpriteButtonData> pWidget)
    {
        // Clicks are ignored while the panel is moving, because its buttons may be about to be
        // replaced.
        if (!AllowUITouch || mUiDressIconTransition == null || !mUiDressIconTransition.IsShowed || mDressController == null) return;
        if (pWidget is not GameUIDressIconSpriteButton button || button.ItemData == null) return;
        switch (button.ItemData)
        {
            case TavuDressSkinCategoryItemData skin:
                // A skin already worn stays on: the click ends here without a change of status.
                // Style items, by contrast, are toggled on and off below.
                if (mDressController.StyleItemIsSkinned(skin.itemInfo?.name ?? "")) return;
                mDressController.PrepareSwitchSkin(skin);
                mPlayStatus = PlayStatus.DressSkinSwitch;
                break;
            case TavuDressStyleCategoryItemData style:
                string name = ItemNameOfButton(button.Name);
                if (mDressController.StyleItemIsDressed(name)) mDressController.PrepareRemoveStyleItem(name, style);
                else mDressController.PrepareAddStyleItem(name, style);
                // Whether put on or taken off, the item loses its stored slider position, so the
                // slider starts from the default for it next time.
                mDressColorController.ResetStyleItemColor(name);
                mPlayStatus = PlayStatus.DressPrepare;
                break;
        }
    }

    private void OnDressIconClearItemClicked(TavuUIWidget<TavuUISpriteButtonData> pWidget)
    {
        if (!AllowUITouch || mUiDressIconTransition == null || !mUiDressIconTransition.IsShowed || mDressController == null) return;
        // Acts on the whole current category and not on a single item, which is why it needs
        // nothing from the clicked widget.
        mDressController.PrepareRemoveStyleItemsByUICategory(mCurrUICategoryData);
        mPlayStatus = PlayStatus.DressPrepare;
    }

    private void OnDressIconItemPressed(TavuUIWidget<TavuUISpriteButtonData> pWidget, bool pIsDown)
    {
        if (!AllowUITouch || mUiDressIconTransition == null || !mUiDressIconTransition.IsShowed) return;
        // Shows the pressed look only. The choice itself is made in the click handlers.
        if (pWidget is GameUIDressIconSpriteButton button) button.Pressed = pIsDown;
    }
}
