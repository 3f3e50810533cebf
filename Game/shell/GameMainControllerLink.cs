using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>
/// Where the shell's services reach the main controller, one link per engine. Before the controller
/// installs itself (and in tests that run the services alone) <see cref="Unlinked"/> answers.
/// </summary>
public static class GameMainControllerLink
{
    private sealed class Holder
    {
        public IGameMainControllerLink? mLink;
        public readonly Unlinked mFallback = new();
    }

    private static Holder State => EngineLocal<Holder>.Value;

    /// <summary>The installed controller, or the stand-in.</summary>
    public static IGameMainControllerLink Current => State.mLink ?? State.mFallback;

    /// <summary>Installs the controller; null puts the stand-in back.</summary>
    public static void Install(IGameMainControllerLink? pLink) => State.mLink = pLink;

    /// <summary>The answers without a main controller: the framework's music flag, the standard screenshot path, an own list.</summary>
    public sealed class Unlinked : IGameMainControllerLink
    {
        public bool MusicIsOn
        {
            get => TavuGlobalDefs.Settings_MusicIsOn;
            set => TavuGlobalDefs.Settings_MusicIsOn = value;
        }

        public string ScreenshotPath => Application.PersistentDataPath + "/Dappla." + TavuPlatformSpecialSettings.DefaultImageFormat;

        public List<GameSceneId> EnteredSceneIds { get; } = new();
    }
}
