using Platform.Core;

namespace Game.Shell;

/// <summary>On a stand-in hub's button: the scene the button leads to.</summary>
public class GameStandInSceneLink : Behaviour
{
    public GameSceneId targetSceneId;
}
