using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>An on/off sprite button that carries one of the game's button identifiers.</summary>
public class GameUISwitchSpriteIDButton : TavuUISwitchSpriteButton, IGameUIButtonIdentifier
{
    public GameButtonId buttonId;

    public GameButtonId ButtonId => buttonId;
}
