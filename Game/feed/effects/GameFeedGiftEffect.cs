/*
 * Shows one gift and closes through one path, whether a button, the timer or a caller asks for it.
 * Start binds the buttons, fills in the picture and number and begins the move and growth, so the
 * category and count must be set before it runs; the fly target is read only at closing. Close
 * guards the Closing coroutine with mIsClosing, which is never reset, so an instance serves one
 * showing. The object is switched off at the end, not destroyed, and IsGiftEffectHide then turns
 * true.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// The gift popup: a gift picture with its number on two spinning rays, grown in at the screen's
/// centre. A click on one of its buttons closes it once: it flies to a bar button and shrinks when
/// it has one, then hides itself. It changes no count; whoever shows it adds the gift and waits for
/// <see cref="IsGiftEffectHide"/>.
/// </summary>
public class GameFeedGiftEffect : Behaviour
{
    public const string OpenSoundName = "4.01";
    public const string NumberSpriteFormat = "feed_addstrength_effect_0{0}";
    private const float GrowSeconds = 1f;
    private const float StartScale = 0.1f;
    private const float AutoDisappearSeconds = 2f;
    private const float FlySeconds = 1f;

    /// <summary>
    /// Shared by every instance, so a change made for one popup would reach the others. The move to
    /// the centre and the growth both use it and so end together.
    /// </summary>
    private static readonly TweenArgs GrowArgs = new TweenArgs().Time(GrowSeconds).Ease(EaseType.EaseOutExpo);
    private static readonly TweenArgs FlyArgs = new TweenArgs().Time(FlySeconds).Ease(EaseType.EaseOutCubic);

    public Transform? giftIconTrans;
    public Transform? background1Trans;
    public Transform? background2Trans;
    public Transform? giftNumberTrans;
    public GameObject? mGrayBgObj;
    public bool autoDisappear;
    public bool showGrayBackground = true;
    public bool playAudioEffect = true;
    /// <summary>Degrees per second the rays turn.</summary>
    public float speed = 30f;

    private GameFeedCategory mGiftCategory = GameFeedCategory.Gift;
    private int mWillAddFoodCount = 1;
    private Transform? mUiCategoryButtonTrans;
    private bool mIsClosing;
    private bool mIsGiftEffectHide;
    [NotCopied] private Action<TavuUIWidget<TavuUISpriteButtonData>>? mClickedHandler;
    [NotCopied] private Action<TavuUIWidget<TavuUISpriteButtonData>, bool>? mPressedHandler;

    public GameFeedCategory GiftCategory { set => mGiftCategory = value; }

    public int WillAddFoodCount
    {
        get => mWillAddFoodCount;
        set => mWillAddFoodCount = value;
    }

    /// <summary>Where the popup flies when it closes; null closes it where it stands.</summary>
    public Transform? UiCategoryButtonTrans { set => mUiCategoryButtonTrans = value; }

    public bool IsGiftEffectHide => mIsGiftEffectHide;

    public bool IsClosing => mIsClosing;

    protected override void Start()
    {
        bool musicOn = TavuGlobalDefs.Settings_MusicIsOn;
        mClickedHandler ??= OnButtonClicked;
        mPressedHandler ??= OnButtonPressed;
        // Only buttons that are active at this moment are bound.
        foreach (var button in GetComponentsInChildren<GameUISpriteIDButton>(false))
        {
            button.onWidgetClicked += mClickedHandler;
            button.onWidgetPressed += mPressedHandler;
            var buttonSound = button.GetComponent<UIPlaySound>();
            if (buttonSound != null) buttonSound.Enabled = musicOn;
        }

        ShowGiftPicture();
        ShowGiftNumber();

        var camera = UICamera.FindCameraForLayer(GameObject.Layer);
        if (camera != null)
        {
            var centre = new Vector3(Screen.Width / 2, Screen.Height / 2, 0f);
            Tweener.MoveTo(GameObject, camera.ScreenToWorldPoint(centre), GrowArgs);
        }
        else Log.Warning($"GameFeedGiftEffect({Name})->Start: no UI camera draws the popup's layer; it grows where it stands.");
        // The small scale is set before ScaleTo, which grows from the scale it finds: from 0.1 to
        // full size in 1 s.
        Transform.LocalScale = new Vector3(StartScale);
        Tweener.ScaleTo(GameObject, Vector3.One, GrowArgs);

        if (mGrayBgObj != null) mGrayBgObj.SetActive(showGrayBackground);
        if (playAudioEffect) GameGlobalDefs.PlayAudioSource(GameObject, OpenSoundName, false);
        var ownSound = GetComponent<UIPlaySound>();
        if (ownSound != null) ownSound.Enabled = playAudioEffect && musicOn;

        // The timer counts from Start: the popup grows for 1 s, stands for about 1 s and closes.
        // With a fly target IsGiftEffectHide turns true about 3 s after Start, without one after
        // about 2 s.
        if (autoDisappear) StartCoroutine(AutoDisappear());
    }

    private void ShowGiftPicture()
    {
        var name = GameData.SharedData.GetCategoryGiftSpriteName(mGiftCategory);
        var texture = giftIconTrans != null ? giftIconTrans.GetComponent<UITexture>() : null;
        if (texture == null)
        {
            Log.Warning($"GameFeedGiftEffect({Name})->Start: no gift picture widget; the popup shows no gift.");
            return;
        }
        // An empty name is not passed to Load. It ends in the same warning as a picture that fails
        // to load, and the widget keeps the texture it had.
        var picture = string.IsNullOrEmpty(name) ? null : Resources.Load<Texture2D>(name);
        if (picture == null)
        {
            Log.Warning($"GameFeedGiftEffect({Name})->Start: no gift picture \"{name}\" for {mGiftCategory}; the popup shows no gift.");
            return;
        }
        texture.MainTexture = picture;
    }

    private void ShowGiftNumber()
    {
        var number = giftNumberTrans != null ? giftNumberTrans.GetComponent<UISprite>() : null;
        if (number == null) return;
        // Saved here and put back after MakePixelPerfect, so the template's own scale survives
        // whatever that call does to it.
        var scale = number.Transform.LocalScale;
        // The zero in the format is a fixed character, not padding: a count of 3 gives
        // feed_addstrength_effect_03 and a count of 10 gives feed_addstrength_effect_010.
        number.SpriteName = string.Format(NumberSpriteFormat, mWillAddFoodCount);
        number.MakePixelPerfect();
        number.Transform.LocalScale = scale;
    }

    protected override void Update()
    {
        // Scaling by the frame time keeps the turn independent of the frame rate: at 30 degrees
        // per second a frame of 0.02 s turns 0.6 degrees, and a full circle takes 12 s. The second
        // ray gets the negative step and turns the other way.
        float step = speed * Time.DeltaTime;
        if (background1Trans != null) background1Trans.Rotate(Vector3.UnitZ, step);
        if (background2Trans != null) background2Trans.Rotate(Vector3.UnitZ, -step);
    }

    protected override void OnDestroy() => UnbindButtons();

    private void UnbindButtons()
    {
        // The handlers are made in Start, so a null one means nothing was bound.
        if (mClickedHandler == null) return;
        // Inactive buttons are included here, unlike in Start, because Closing switches the whole
        // popup off before it is destroyed.
        foreach (var button in GetComponentsInChildren<GameUISpriteIDButton>(true))
        {
            button.onWidgetClicked -= mClickedHandler;
            button.onWidgetPressed -= mPressedHandler;
        }
    }

    private void OnButtonClicked(TavuUIWidget<TavuUISpriteButtonData> pWidget) => Close();

    private static void OnButtonPressed(TavuUIWidget<TavuUISpriteButtonData> pWidget, bool pIsDown) => pWidget.Pressed = pIsDown;

    private IEnumerator AutoDisappear()
    {
        yield return new WaitForSeconds(AutoDisappearSeconds);
        if (!mIsClosing) Close();
    }

    /// <summary>Closes the popup; only the first call counts.</summary>
    public void Close()
    {
        if (mIsClosing) return;
        // Set before the coroutine starts, so a second click or the timer cannot start another
        // flight.
        mIsClosing = true;
        StartCoroutine(Closing());
    }

    private IEnumerator Closing()
    {
        if (background1Trans != null) background1Trans.GameObject.SetActive(false);
        if (background2Trans != null) background2Trans.GameObject.SetActive(false);
        if (mGrayBgObj != null) mGrayBgObj.SetActive(false);
        if (mUiCategoryButtonTrans != null)
        {
            // A close within the first second finds the growth and the move to the centre still
            // running; they would work against the flight.
            Tweener.Stop(GameObject);
            Tweener.MoveTo(GameObject, mUiCategoryButtonTrans.Position, FlyArgs);
            Tweener.ScaleTo(GameObject, new Vector3(StartScale), FlyArgs);
            // As long as both tweens, so the popup is switched off when it reaches the button at a
            // tenth of its size. With no target this block is skipped and the popup hides without
            // a wait.
            yield return new WaitForSeconds(FlySeconds);
        }
        GameObject.SetActive(false);
        // Follows the switch-off with no yield between, so whoever polls the flag in a later frame
        // finds the popup already hidden.
        mIsGiftEffectHide = true;
    }
}
