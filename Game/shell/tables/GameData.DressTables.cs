namespace Game.Shell;

public partial class GameData
{
    private void InitDressUICategoryInfos() { }
    private void InitDressConfigurationInfos() { }
}
