/*
 * Fills a tip popup with the text and picture for one scene, and passes the player's answer to the
 * main controller. SetTargetDataBySceneId looks the scene up in a fixed table and writes the
 * widgets it has been given. Start hooks the two buttons, and their handlers and the back key all
 * end in Hide, which differs only in the go flag it forwards. The mIsWork flag is set by the first
 * hide and never cleared, so one instance answers once.
 */
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// The power-less tip's buttons, on its go button (whose collider takes the press): go and close each
/// hide the tip once through the main controller; the back key counts as close.
/// </summary>
public class GamePowerLessTipController : Behaviour
{
    /// <summary>A tip's text key, picture and text size by the scene it is about.</summary>
    public sealed record TipData(string TextKey, string Picture, int FontSize);

    public const string ButtonTextKey = "txt_powerless_button_ok";
    public const int ButtonFontSize = 30;

    public static readonly IReadOnlyDictionary<GameSceneId, TipData> TargetTable = new Dictionary<GameSceneId, TipData>
    {
        [GameSceneId.Dressup] = new("txt_powerless_play_dress", "powerless/pony_powerless_good", 22),
        [GameSceneId.Race] = new("txt_powerless_race_tip", "powerless/pony_powerless_tired", 30),
        [GameSceneId.FeedIndoor] = new("txt_powerless_feed_tip", "powerless/pony_powerless_good", 30),
        [GameSceneId.FeedOutdoor] = new("txt_powerless_play_tip", "powerless/pony_powerless_good", 25),
        [GameSceneId.Hospital] = new("txt_powerless_hospital_tip", "powerless/pony_powerless_sick", 30),
        [GameSceneId.Shower] = new("txt_powerless_spa_tip", "powerless/pony_powerless_dirty", 30),
    };

    private GameMainController? mMainController;
    public GameObject? targetParentObj;
    public GameObject? targetBrotherBotton;
    public UITexture? targetTipTexture;
    public UILabel? targetTipLabel;
    public UILabel? targetButtonLabel;
    private bool mIsWork;

    public bool IsWork => mIsWork;

    /// <summary>
    /// Everything is looked up before anything is written, so an unknown scene, an empty text or a
    /// missing picture leaves the tip as it was instead of half changed. Each widget is optional.
    /// </summary>
    public void SetTargetDataBySceneId(GameSceneId pSceneId)
    {
        if (!TargetTable.TryGetValue(pSceneId, out var data)) return;
        var text = Localization.Get(data.TextKey);
        var caption = Localization.Get(ButtonTextKey);
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(caption)) return;
        var picture = Resources.Load<Texture2D>(data.Picture);
        if (picture == null) return;
        if (targetTipTexture != null)
        {
            targetTipTexture.MainTexture = picture;
            targetTipTexture.MakePixelPerfect();
        }
        if (targetTipLabel != null)
        {
            targetTipLabel.FontSize = data.FontSize;
            targetTipLabel.Text = text;
        }
        if (targetButtonLabel != null)
        {
            targetButtonLabel.FontSize = ButtonFontSize;
            targetButtonLabel.Text = caption;
        }
    }

    protected override void Start()
    {
        mMainController = GameMainController.SharedController;
        UIEventListener.Get(GameObject).Press += OnHomeButtonPress;
        if (targetBrotherBotton != null) UIEventListener.Get(targetBrotherBotton).Press += OnCloseButtonPress;
        bool musicOn = mMainController != null && mMainController.MusicIsOn;
        // The sounds are searched from the parent, inactive ones included, so the close button's
        // sound is covered if it sits there too. The music setting is read once, and no controller
        // counts as music off.
        if (!musicOn && Transform.Parent != null)
            foreach (var sound in Transform.Parent.GameObject.GetComponentsInChildren<UIPlaySound>(includeInactive: true))
                sound.Enabled = false;
    }

    private void OnHomeButtonPress(GameObject pObject, bool pIsDown)
    {
        // Acts on release, when pIsDown is false; the press itself does nothing.
        if (!pIsDown) Hide(true);
    }

    private void OnCloseButtonPress(GameObject pObject, bool pIsDown)
    {
        if (!pIsDown) Hide(false);
    }

    public void ProgressBackEvent()
    {
        if (!mIsWork) Hide(false);
    }

    private void Hide(bool pGo)
    {
        // Without a controller this returns before the flag is set, so no answer is used up.
        if (mIsWork || mMainController == null) return;
        mIsWork = true;
        StartCoroutine(mMainController.ShowOrHidePowerLessTip(false, pGo, targetParentObj != null ? targetParentObj : GameObject));
        var collider = GetComponent<Collider>();
        // Stops further presses on the go button; the close button and the back key are held off
        // by mIsWork instead.
        if (collider != null) collider.Enabled = false;
    }
}
