namespace Game.Shell;

/// <summary>The controller's music as scene content reaches it (a radio's tune, and the map's music given back after it).</summary>
public partial class GameMainController : IGameBgMusicPlayer
{
}
