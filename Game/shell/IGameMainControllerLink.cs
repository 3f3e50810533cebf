namespace Game.Shell;

/// <summary>
/// What the shell's shared services need of the main controller: the music switch, the screenshot
/// path and the list of entered scenes. The main controller installs itself through
/// <see cref="GameMainControllerLink.Install"/> when it becomes the shared controller; until then a
/// stand-in answers from the framework's music flag and a list of its own.
/// </summary>
public interface IGameMainControllerLink
{
    /// <summary>The music switch; setting it to its current value changes nothing.</summary>
    bool MusicIsOn { get; set; }

    /// <summary>The persistent data folder, "/Dappla." and the default image format.</summary>
    string ScreenshotPath { get; }

    /// <summary>Every activated scene in order, the first hub included.</summary>
    List<GameSceneId> EnteredSceneIds { get; }
}
