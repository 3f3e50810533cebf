namespace Game.Shell;

/// <summary>A button that tells the scene which of the game's buttons it is.</summary>
public interface IGameUIButtonIdentifier
{
    GameButtonId ButtonId { get; }
}
