namespace Game.Shell;

/// <summary>Where scene content reaches the music player, one per engine; null until the main controller installs itself.</summary>
public static class GameBgMusicLink
{
    private sealed class Holder
    {
        public IGameBgMusicPlayer? mPlayer;
    }

    public static IGameBgMusicPlayer? Current => EngineLocal<Holder>.Value.mPlayer;

    public static void Install(IGameBgMusicPlayer? pPlayer) => EngineLocal<Holder>.Value.mPlayer = pPlayer;
}
