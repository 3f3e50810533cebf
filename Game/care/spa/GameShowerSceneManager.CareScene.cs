namespace Game.Care;

/// <summary>The spa as its tools' scene for the shared care tool pattern: sounds, the completion particle and the tool shield are the spa's own.</summary>
public partial class GameShowerSceneManager : IGameCareScene
{
}
