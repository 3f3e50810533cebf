namespace Game.Shell;

/// <summary>Where scene content reaches the music player, one per engine: the installed player, else the shared main controller, else none.</summary>
public static class GameBgMusicLink
{
    private sealed class Holder
    {
        public IGameBgMusicPlayer? mPlayer;
    }

    public static IGameBgMusicPlayer? Current
    {
        get
        {
            var installed = EngineLocal<Holder>.Value.mPlayer;
            if (installed != null) return installed;
            return GameMainController.SharedController;
        }
    }

    public static void Install(IGameBgMusicPlayer? pPlayer) => EngineLocal<Holder>.Value.mPlayer = pPlayer;
}
