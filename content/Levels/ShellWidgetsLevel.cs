/*
 * Assembles the widget half of the level in code and leaves the behaviour to the components it
 * attaches. Build is the entry point: it makes the director, then the UI root and its camera, then
 * one panel that holds nearly all the widgets, and runs one builder per group. Most builders store
 * the objects they make in the director's fields, which is how the director reaches widgets
 * created here. Button and Caption are the shared helpers for simple clickable sprites and their
 * texts. The 3D half is built last, from the director alone.
 */
using System.Numerics;
using Content.Art;
using Content.Behaviours;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Content.Levels;

/// <summary>
/// "ShellWidgets", for looking at and trying the shell's shared widgets and small scene behaviours,
/// one of each. Along the top: a feed button whose carrot can be dragged (dropped on the basket it
/// is taken, anywhere else it glides home), a dress category button that a click selects, the sleep
/// tip with its moon switch, a flip-book of the gesture pictures, a picture in the game's language,
/// and a shelf of stars that the two arrows slide. Along the bottom: the gesture hint row (a click
/// on an icon hides it and the rest close up; the back button shows them all again), the gift that
/// the ok button flies (the Q key too), and the speed-line switch. In between, the 3D half (see
/// <see cref="BuildScene"/>); a right-button drag moves its camera inside its box.
/// </summary>
public static partial class ShellWidgetsLevel
{
    public const string Name = "ShellWidgets";

    /// <summary>
    /// Positions are local to the panel or the UI camera, both of which put zero at the middle of
    /// the view, with y pointing up. Shared spots are named here; the rest are written inside their
    /// builders.
    /// </summary>
    public static readonly Vector3 DragButtonPosition = new(-540f, 240f, 0f);
    public static readonly Vector3 BasketPosition = new(-540f, 60f, 0f);
    public static readonly Vector3 GesturePanelPosition = new(-520f, -290f, 0f);
    public static readonly Vector3 ShowAllGesturesPosition = new(190f, -290f, 0f);
    public static readonly Vector3 FlyButtonPosition = new(560f, -290f, 0f);
    public static readonly Vector3 SpeedLineButtonPosition = new(440f, -290f, 0f);
    /// <summary>
    /// The gift waits 100 units above the fly button (y -190 against -290), so moving the button
    /// means moving this too.
    /// </summary>
    public static readonly Vector3 GiftStart = new(560f, -190f, 0f);
    public static readonly Vector3 GiftEnd = new(300f, 60f, 0f);

    /// <summary>The gestures the hint row shows when the level starts (and again after the back button).</summary>
    public static readonly TavuGestureType[] ShownGestures =
        [TavuGestureType.Tap, TavuGestureType.Drag, TavuGestureType.Pinch, TavuGestureType.Swipe, TavuGestureType.LongPress];

    public static void Build()
    {
        // The director exists before any widget because the builders write into its fields. Its
        // references are therefore still unset while AddComponent runs, and are filled only as the
        // calls below proceed.
        var director = new GameObject("Director").AddComponent<ShellWidgetsDirector>();
        director.music = director.GameObject.AddComponent<LookMusicPlayer>();
        var ui = new GameObject("UI Root (2D)");
        var camera = UIBuilder.Root(ui, ContentLayers.UI, ContentLayers.UICameraDepth);
        // Widgets take their layer from their parent through UIBuilder.Child, so hanging the panel
        // under the UI camera is what puts the whole tree on the layer that camera draws.
        var panel = UIBuilder.Child("Widgets", camera, Vector3.Zero);
        panel.AddComponent<UIPanel>().Depth = 10;
        var parent = panel.Transform;

        BuildDragButton(parent, director);
        BuildCategoryButton(parent, director);
        BuildSleepTip(parent, director);
        BuildFlipBook(parent);
        BuildLanguagePicture(parent);
        BuildShelf(parent, director);
        // Hung on the camera instead of the panel. The panel sits at zero, so coordinates mean the
        // same in both, but moving the panel would leave this row where it is.
        BuildGestureRow(camera, director);
        BuildFlight(parent, director);
        // The button gets no component of its own here; the director receives its object, as it
        // does for the sleep switch and the show-all button.
        director.speedLineButton = Button("SpeedLineButton", parent, "common_btn_shoot", SpeedLineButtonPosition, "speed lines");
        BuildScene(director);
    }

    /// <summary>
    /// Depth 5 draws the text over button sprites, which sit at depth 2. The object's name contains
    /// the text, so two captions with equal words would share a name.
    /// </summary>
    private static void Caption(Transform parent, string text, Vector3 at) =>
        UIBuilder.Label("Caption_" + text, parent, text, at, 18, Palette.Ink, 5);

    /// <summary>
    /// Sprite and collider are both 80 by 80, so the touch area matches the picture; change them
    /// together. The caption goes 56 units lower: for a button at y -290 it lands at -346. The
    /// returned object has no click behaviour yet, so the caller adds a component or hands it to
    /// the director.
    /// </summary>
    private static GameObject Button(string name, Transform parent, string sprite, Vector3 at, string caption)
    {
        var s = UIBuilder.Sprite(name, parent, AtlasKit.Common, sprite, at, 80, 80, 2);
        UIBuilder.Collider(s.GameObject, 80, 80);
        Caption(parent, caption, at + new Vector3(0f, -56f, 0f));
        return s.GameObject;
    }

    private static void BuildDragButton(Transform parent, ShellWidgetsDirector director)
    {
        var frame = UIBuilder.Sprite("FeedButton", parent, AtlasKit.Common, "common_panel", DragButtonPosition, 104, 104, 2, UISpriteType.Sliced);
        UIBuilder.Collider(frame.GameObject, 104, 104);
        // A child of the frame, so its zero position is the frame's centre and it travels with the
        // frame during a drag. At 96 in a frame of 104 it leaves a rim of 4 units on each side.
        UIBuilder.Sprite("FeedButton_Icon", frame.Transform, AtlasKit.Feed, "feed_kind_grass", Vector3.Zero, 96, 96, 20);
        var button = frame.GameObject.AddComponent<GameUIDragButton>();
        button.ItemData = new GameUIDragButtonData("carrot", new GameUIDragButtonStyleData("feed_kind_carrot"));
        Caption(parent, "drag me", DragButtonPosition + new Vector3(0f, -72f, 0f));
        // Depth 1 keeps the basket beneath the button's frame (2) and icon (20), so the dragged
        // button stays visible over it. The basket has no collider; the director gets the widget
        // itself.
        var basket = UIBuilder.Sprite("Basket", parent, AtlasKit.Common, "common_panel", BasketPosition, 150, 120, 1, UISpriteType.Sliced);
        basket.Color = Palette.Mint;
        director.basketLabel = UIBuilder.Label("BasketLabel", parent, "basket: 0", BasketPosition + new Vector3(0f, -80f, 0f), 18, Palette.Ink, 5);
        director.dragButton = button;
        director.basket = basket;
    }

    private static void BuildCategoryButton(Transform parent, ShellWidgetsDirector director)
    {
        var at = new Vector3(-400f, 240f, 0f);
        // An empty object carries the collider and the button component, while frame and picture
        // are separate children at depths 2 and 3, so the picture draws on top of its frame.
        var go = UIBuilder.Child("HairCategory", parent, at);
        UIBuilder.Collider(go, 96, 96);
        UIBuilder.Sprite("HairCategory_frame", go.Transform, AtlasKit.Dressup, "dressup_item_frame", Vector3.Zero, 96, 96, 2);
        UIBuilder.Sprite("HairCategory_picture", go.Transform, AtlasKit.Dressup, "dressup_btn_kind_skin", Vector3.Zero, 96, 96, 3);
        var button = go.AddComponent<GameUIDressCategoryFrameSpriteButton>();
        director.category = button;
        // The data is parked on the director, not set on the button here, unlike the drag button,
        // which gets its ItemData at once.
        director.categoryData = new TavuUIDressStyleCategoryData("hair",
            new TavuUIFrameSpriteButtonData("dressup_btn_kind_hair", "dressup_item_frame", "dressup_btn_kind_hair_s"), ["hair"]);
        Caption(parent, "category", at + new Vector3(0f, -72f, 0f));
    }

    private static void BuildSleepTip(Transform parent, ShellWidgetsDirector director)
    {
        var at = new Vector3(-260f, 240f, 0f);
        var tip = UIBuilder.Sprite("SleepTip", parent, AtlasKit.Feed, "feed_kind_sleep", at, 96, 96, 2);
        // The tip starts unseen, and its collider is switched off with it; otherwise an invisible
        // 96 by 96 square would still catch touches. Whatever shows the tip has to deal with both.
        tip.Alpha = 0f;
        var box = UIBuilder.Collider(tip.GameObject, 96, 96);
        box.Enabled = false;
        director.sleepTip = tip.GameObject.AddComponent<GameSleepTipsController>();
        director.sleepButton = Button("SleepSwitch", parent, "common_btn_music_off", at + new Vector3(0f, -150f, 0f), "sleep / wake");
        Caption(parent, "sleep tip", at + new Vector3(0f, -72f, 0f));
    }

    private static void BuildFlipBook(Transform parent)
    {
        var at = new Vector3(-120f, 240f, 0f);
        var sprite = UIBuilder.Sprite("FlipBook", parent, AtlasKit.Common, "gesture_tap", at, 80, 80, 2);
        var book = sprite.GameObject.AddComponent<GameSpriteAnimationController>();
        // The flip-book is given a range of indexes into the atlas's own sprite list, not names.
        // Every sprite listed between the first and last gesture falls inside that range, so the
        // gesture pictures must stay together in the atlas. IndexOf gives -1 for a missing name,
        // which Math.Max turns into index 0.
        var list = sprite.Atlas!.GetListOfSprites();
        book.targetStartSpriteIndex = Math.Max(0, list.IndexOf("gesture_" + AtlasKit.Gestures[0]));
        book.targetEndSpriteIndex = Math.Max(0, list.IndexOf("gesture_" + AtlasKit.Gestures[^1]));
        book.mChangeDuration = 0.4f;
        Caption(parent, "flip-book", at + new Vector3(0f, -72f, 0f));
    }

    private static void BuildLanguagePicture(Transform parent)
    {
        var at = new Vector3(20f, 240f, 0f);
        var texture = UIBuilder.Texture("LanguagePicture", parent, TextureKit.FadeWhite, at, 96, 96, 2);
        // The scale multiplies the widget's size: at 96 units it shows 38.4 wide.
        texture.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var language = texture.GameObject.AddComponent<GameUIMultiLanguageController>();
        // Six languages share four pictures: both Chinese forms use entry 1, Japanese and Korean
        // entry 2. PowerlessFaces therefore needs at least four entries, or the index for Russian
        // throws.
        language.targetEnResName = TextureKit.PowerlessFaces[0];
        language.targetChsResName = TextureKit.PowerlessFaces[1];
        language.targetChtResName = TextureKit.PowerlessFaces[1];
        language.targetJapResName = TextureKit.PowerlessFaces[2];
        language.targetKorResName = TextureKit.PowerlessFaces[2];
        language.targetRusResName = TextureKit.PowerlessFaces[3];
        Caption(parent, "language picture", at + new Vector3(0f, -72f, 0f));
    }

    private static void BuildShelf(Transform parent, ShellWidgetsDirector director)
    {
        var shelf = UIBuilder.Child("StarShelf", parent, new Vector3(380f, 240f, 0f));
        var plate = UIBuilder.Sprite("StarShelf_Plate", shelf.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 300, 100, 1, UISpriteType.Sliced);
        plate.Color = Palette.Butter;
        // Stars stand at x -90, 0 and 90 relative to the shelf, centred on its plate. Being
        // children, they follow when an arrow moves the shelf's transform.
        for (int i = 0; i < 3; i++) UIBuilder.Sprite("Star" + i, shelf.Transform, AtlasKit.Common, "common_star", new Vector3(-90f + 90f * i, 0f, 0f), 64, 64, 3);

        var next = Button("ArrowNext", parent, "common_btn_next", new Vector3(590f, 110f, 0f), "slide");
        var slide = next.AddComponent<GameDragViewArrowButton>();
        slide.targetTrans = shelf.Transform;
        slide.moveOffset = new Vector3(-260f, 0f, 0f);
        var back = Button("ArrowBack", parent, "common_btn_back", new Vector3(490f, 110f, 0f), "back");
        var scroll = back.AddComponent<GameScrollViewArrawController>();
        scroll.targetMoveTrans = shelf.Transform;
        // The return position is copied now, while the shelf still stands at (380, 240, 0).
        // Reading it after a slide would make the back arrow return to the wrong place.
        scroll.targetPos = shelf.Transform.LocalPosition;
        director.arrowNext = next;
        director.arrowBack = back;
    }

    private static void BuildGestureRow(Transform camera, ShellWidgetsDirector director)
    {
        var row = GameLevel.GesturePanel(camera, GesturePanelPosition);
        // The icons come without being clickable by this code's reckoning, so each gets a collider
        // here. The row must arrive with its icon array and every entry filled, since a null would
        // throw in this loop.
        foreach (var icon in row.gestureIconTranses!) UIBuilder.Collider(icon!.GameObject, 80, 80);
        director.gesturePanel = row;
        director.showAllGestures = Button("ShowAllGestures", camera, "common_btn_back", ShowAllGesturesPosition, "all hints");
    }

    private static void BuildFlight(Transform parent, ShellWidgetsDirector director)
    {
        // Depth 30 is the highest in this panel, so the gift passes over the widgets on its way.
        var gift = UIBuilder.Sprite("FlyingGift", parent, AtlasKit.Feed, "feed_kind_gift", GiftStart, 96, 96, 30);
        var pop = gift.GameObject.AddComponent<TweenScale>();
        pop.From = new Vector3(0.6f, 0.6f, 1f);
        pop.To = new Vector3(1.3f, 1.3f, 1f);
        pop.Duration = 1f;
        // Disabled so the pop does not play when the level opens. The UIPlayTween below sits on
        // the button but targets the gift; its manual trigger leaves the start to code, and
        // ResetOnPlay makes each flight begin again from scale 0.6.
        pop.Enabled = false;
        var fly = Button("FlyButton", parent, "common_btn_ok", FlyButtonPosition, "fly");
        var effect = fly.AddComponent<GameUIEffectController>();
        var play = fly.AddComponent<UIPlayTween>();
        play.TweenTarget = gift.GameObject;
        play.ResetOnPlay = true;
        play.Trigger = UITrigger.Manual;
        // The path is given per axis: x goes from 560 to 300 with limits 20 and 420, y from -190
        // to 60 with limits 160 and -120. Both ends come from GiftStart and GiftEnd, so the flight
        // starts exactly where the sprite was placed.
        effect.targetObj = gift.GameObject;
        effect.durationTime = 1.2f;
        (effect.fromX, effect.leftLimitX, effect.rightLimitX, effect.toX) = (GiftStart.X, 20f, 420f, GiftEnd.X);
        (effect.fromY, effect.upLimtY, effect.downLimitY, effect.toY) = (GiftStart.Y, 160f, -120f, GiftEnd.Y);
        effect.testEffectInUpdate = true;
        director.flight = effect;
    }
}
