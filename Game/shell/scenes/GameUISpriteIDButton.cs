using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>A sprite button that carries one of the game's button identifiers.</summary>
public class GameUISpriteIDButton : TavuUISpriteButton, IGameUIButtonIdentifier
{
    public GameButtonId buttonId;

    public GameButtonId ButtonId => buttonId;
}
