using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>
/// Button routing: clicks and presses of the identified buttons reach <see cref="ProcessButtonClick"/>
/// and <see cref="ProcessButtonPress"/> while <see cref="AllowUITouch"/> holds. A scene connects its
/// buttons when it builds its UI and disconnects them when it cleans it.
/// </summary>
public abstract partial class GameSceneManagerBase
{
    // Made once, so connecting and disconnecting allocate nothing and always match.
    [NotCopied] private Action<TavuUIWidget<TavuUISpriteButtonData>>? mSpriteClickedHandler;
    [NotCopied] private Action<TavuUIWidget<TavuUISpriteButtonData>, bool>? mSpritePressedHandler;
    [NotCopied] private Action<TavuUIWidget<TavuUISwitchSpriteButtonData>>? mSwitchClickedHandler;
    [NotCopied] private Action<TavuUIWidget<TavuUISwitchSpriteButtonData>, bool>? mSwitchPressedHandler;

    /// <summary>Whether the scene's buttons answer now; scenes narrow it.</summary>
    protected virtual bool AllowUITouch => true;

    protected virtual void OnSpriteButtonClicked(TavuUIWidget<TavuUISpriteButtonData> pWidget)
    {
        if (AllowUITouch && pWidget is IGameUIButtonIdentifier button) ProcessButtonClick(button);
    }

    protected virtual void OnSpriteButtonPressed(TavuUIWidget<TavuUISpriteButtonData> pWidget, bool pIsDown)
    {
        if (!AllowUITouch) return;
        if (pWidget is IGameUIButtonIdentifier button) ProcessButtonPress(button, pIsDown);
        pWidget.Pressed = pIsDown;
    }

    protected virtual void OnSwitchSpriteButtonClicked(TavuUIWidget<TavuUISwitchSpriteButtonData> pWidget)
    {
        if (AllowUITouch && pWidget is IGameUIButtonIdentifier button) ProcessButtonClick(button);
    }

    protected virtual void OnSwitchSpriteButtonPressed(TavuUIWidget<TavuUISwitchSpriteButtonData> pWidget, bool pIsDown)
    {
        if (AllowUITouch) pWidget.Pressed = pIsDown;
    }

    /// <summary>True when the button was handled. Scenes handle their own identifiers first and hand the rest to the base.</summary>
    protected virtual bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        switch (pButton.ButtonId)
        {
            case GameButtonId.Common_Home:
            case GameButtonId.Common_Map:
                EnterGameScene(GameSceneId.Main);
                return true;
            case GameButtonId.Common_Music:
                if (mMainController != null) mMainController.MusicIsOn = !mMainController.MusicIsOn;
                return true;
            default:
                return false;
        }
    }

    protected virtual bool ProcessButtonPress(IGameUIButtonIdentifier pButton, bool pIsDown) => false;

    /// <summary>
    /// Connects (or disconnects) every identified button under <paramref name="pRoot"/>, inactive ones
    /// included, to this scene's handlers, and turns each button's click sound on while the music is on.
    /// </summary>
    protected void ConnectGameButtons(Transform? pRoot, bool pConnect)
    {
        if (pRoot == null) return;
        mSpriteClickedHandler ??= OnSpriteButtonClicked;
        mSpritePressedHandler ??= OnSpriteButtonPressed;
        mSwitchClickedHandler ??= OnSwitchSpriteButtonClicked;
        mSwitchPressedHandler ??= OnSwitchSpriteButtonPressed;
        bool soundOn = mMainController != null && mMainController.MusicIsOn;
        foreach (var button in pRoot.GameObject.GetComponentsInChildren<GameUISpriteIDButton>(includeInactive: true))
        {
            button.onWidgetClicked -= mSpriteClickedHandler;
            button.onWidgetPressed -= mSpritePressedHandler;
            if (!pConnect) continue;
            button.onWidgetClicked += mSpriteClickedHandler;
            button.onWidgetPressed += mSpritePressedHandler;
            EnableClickSound(button, soundOn);
        }
        foreach (var button in pRoot.GameObject.GetComponentsInChildren<GameUISwitchSpriteIDButton>(includeInactive: true))
        {
            button.onWidgetClicked -= mSwitchClickedHandler;
            button.onWidgetPressed -= mSwitchPressedHandler;
            if (!pConnect) continue;
            button.onWidgetClicked += mSwitchClickedHandler;
            button.onWidgetPressed += mSwitchPressedHandler;
            EnableClickSound(button, soundOn);
        }
    }

    private static void EnableClickSound(Component pButton, bool pEnabled)
    {
        var sound = pButton.GetComponent<UIPlaySound>();
        if (sound != null) sound.Enabled = pEnabled;
    }
}
