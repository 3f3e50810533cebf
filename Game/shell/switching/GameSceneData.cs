namespace Game.Shell;

/// <summary>One entry of the scene registry: the scene, its manager's template and whether entering it keeps the scene left.</summary>
public class GameSceneData
{
    public GameSceneId sceneId;
    public string managerNameInResources;
    public bool isAdditive;

    public GameSceneData(GameSceneId pSceneId, string pManagerNameInResources, bool pIsAdditive)
    {
        sceneId = pSceneId;
        managerNameInResources = pManagerNameInResources;
        isAdditive = pIsAdditive;
    }
}
