namespace Game.Care;

/// <summary>The hospital as its tools' scene: the tool shield is the hospital's shield over the menu.</summary>
public partial class GameHospitalSceneManager : IGameCareScene
{
    void IGameCareScene.SetToolShieldActive(bool pActive) => SetHospitalShieldActive(pActive);
}
