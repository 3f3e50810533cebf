namespace Game.Shell;

/// <summary>One background music: the clip's resource name and its playback volume (0 to 1).</summary>
public class GameBgMusicContentInfo
{
    private string mBgMusicName;
    private float mBgMusicVolum = 0.7f;

    public GameBgMusicContentInfo(string pBgMusicName, float pBgMusicVolum)
    {
        mBgMusicName = pBgMusicName ?? "";
        mBgMusicVolum = pBgMusicVolum;
    }

    public string BgMusicName => mBgMusicName;

    public float BgMusicVolum => mBgMusicVolum;
}
