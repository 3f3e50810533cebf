/*
 * Places a bubble in the UI at the spot where a world object appears on the screen. Start runs
 * Init once, which chooses the icon from the category's record, hooks the child buttons and looks
 * up both cameras; after that Update calls UpdatePromptPosition while there is an object to
 * follow. The category has to be set before Start, because the icon is not chosen again. A click
 * leaves through onFeedPromptClicked with the category held at that moment.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Feed;

/// <summary>
/// The thought bubble over the pony's head: shows the icon of what it wants, follows the pony on
/// the screen (mirrored at the room's left edge) and reports a tap on it.
/// </summary>
public class GameFeedPrompt : Behaviour
{
    /// <summary>
    /// Compared with the followed object's world X, not with the bubble's; exactly -0.9 is not yet
    /// flipped.
    /// </summary>
    public const float FlipBelowX = -0.9f;
    private const float FlipOffsetFactor = -3f;
    private const float IconScale = 0.7f;

    public event Action<GameFeedCategory>? onFeedPromptClicked;

    public UIAtlas? categoryIconUiAtlas;
    public UISprite? categorySprite;
    public Transform? bubbleTrans;
    public Vector3 promptOffset = new(0.4f, 1.9f, 0f);

    private GameFeedCategory mFeedPromptCategory;
    private Transform? mFollowObjectTrans;
    private Vector3 mCategorySpritePosition;
    private Camera? mUICamera;
    private Camera? mWorldCamera;
    private bool mStarted;

    public GameFeedCategory FeedPromptCategory
    {
        get => mFeedPromptCategory;
        set => mFeedPromptCategory = value;
    }

    public Transform? FollowObjectTrans { set => mFollowObjectTrans = value; }

    /// <summary>Whether the bubble is drawn mirrored now.</summary>
    public bool IsFlipped { get; private set; }

    protected override void Start() => Init();

    private void Init()
    {
        if (categorySprite != null)
        {
            if (categoryIconUiAtlas != null) categorySprite.Atlas = categoryIconUiAtlas;
            var style = GameData.SharedData.FeedUICategoryData(mFeedPromptCategory);
            var spriteName = style?.UIStyleData.itemSpriteName;
            if (!string.IsNullOrEmpty(spriteName))
            {
                categorySprite.SpriteName = spriteName;
                categorySprite.MakePixelPerfect();
                // Applied after MakePixelPerfect, so it shrinks whatever scale that call leaves.
                categorySprite.Transform.LocalScale *= IconScale;
            }
            mCategorySpritePosition = categorySprite.Transform.LocalPosition;
        }
        // Read once here, so a later change of the setting does not reach these buttons.
        bool soundOn = TavuCommon.GlobalCommon.TavuGlobalDefs.Settings_MusicIsOn;
        foreach (var button in GameObject.GetComponentsInChildren<GameUISpriteIDButton>())
        {
            button.onWidgetClicked += OnSpriteButtonClicked;
            button.onWidgetPressed += OnSpriteButtonPressed;
            var sound = button.GetComponent<UIPlaySound>();
            if (sound != null) sound.Enabled = soundOn;
        }
        mUICamera = UICamera.FindCameraForLayer(GameObject.Layer);
        mWorldCamera = Camera.Main;
        mStarted = true;
        UpdatePromptPosition();
    }

    protected override void Update()
    {
        if (mStarted && mFollowObjectTrans != null) UpdatePromptPosition();
    }

    public void UpdatePromptPosition()
    {
        var offset = promptOffset;
        // Each call goes back to the unmirrored pose first, so a flip is not laid over the
        // previous one and the bubble turns back when the object leaves the edge.
        if (bubbleTrans != null) bubbleTrans.LocalEulerAngles = Vector3.Zero;
        if (categorySprite != null) categorySprite.Transform.LocalPosition = mCategorySpritePosition;
        if (mFollowObjectTrans == null || mUICamera == null || mWorldCamera == null) return;
        IsFlipped = mFollowObjectTrans.Position.X < FlipBelowX;
        if (IsFlipped)
        {
            // With the default offset, 0.4 becomes -1.2: for an object at X -1 the bubble aims at
            // -2.2 instead of -0.6.
            offset.X *= FlipOffsetFactor;
            if (bubbleTrans != null) bubbleTrans.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            if (categorySprite != null && bubbleTrans != null)
            {
                var icon = mCategorySpritePosition;
                icon.X = 2f * bubbleTrans.Position.X - mCategorySpritePosition.X;
                categorySprite.Transform.LocalPosition = icon;
            }
        }
        var screen = mWorldCamera.WorldToScreenPoint(mFollowObjectTrans.Position + offset);
        // Only the screen X and Y are carried over; the depth from the world camera means nothing
        // to the UI camera.
        var world = mUICamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        Transform.Position = world;
    }

    private void OnSpriteButtonClicked(TavuCommon.GlobalCommon.TavuUIWidget<TavuCommon.GlobalCommon.TavuUISpriteButtonData> pButton)
    {
        // Init hooks all the child buttons, so the id is checked here.
        if (pButton is GameUISpriteIDButton { ButtonId: GameButtonId.Feed_Prompt }) onFeedPromptClicked?.Invoke(mFeedPromptCategory);
    }

    private static void OnSpriteButtonPressed(TavuCommon.GlobalCommon.TavuUIWidget<TavuCommon.GlobalCommon.TavuUISpriteButtonData> pButton, bool pIsDown) => pButton.Pressed = pIsDown;
}
