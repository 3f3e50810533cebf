using Platform.Core;

namespace Game.Shell;

/// <summary>Saving when the game is sent away, and the one way out of it.</summary>
public partial class GameMainController
{
    protected override void OnApplicationPause(bool pPaused)
    {
        if (pPaused)
        {
            if (mData != null) mData.SaveRecord();
        }
        else if (mPluginManager != null)
        {
            mPluginManager.CleanLocalNotifications();
        }
    }

    /// <summary>Saves, lets the device services clean up, and quits.</summary>
    public void WantEndGame()
    {
        if (mData != null) mData.SaveRecord();
        if (mPluginManager != null) mPluginManager.Clean();
        Application.Quit();
    }
}
