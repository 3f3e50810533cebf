namespace Game.Shell;

public partial class GameData
{
    private void InitFlyRaceHospitalSceneAnimData() { }
}
