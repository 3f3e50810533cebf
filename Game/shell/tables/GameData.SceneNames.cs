namespace Game.Shell;

/// <summary>The scenes' analytics names; a visit is timed under the name followed by "_duration_unlocked".</summary>
public partial class GameData
{
    private Dictionary<GameSceneId, string>? mSceneName;

    private void InitSceneName()
    {
        // The hub times its own pages and has no entry.
        mSceneName = new Dictionary<GameSceneId, string>
        {
            [GameSceneId.Dressup] = "DressUp_Scene",
            [GameSceneId.Race] = "Race_Scene",
            [GameSceneId.FeedIndoor] = "Home_Scene",
            [GameSceneId.FeedOutdoor] = "Playtime_Scene",
            [GameSceneId.Photo] = "Photo_Scene",
            [GameSceneId.Hospital] = "Clinic_Scene",
            [GameSceneId.Shower] = "Spa_Scene",
        };
    }

    /// <summary>The scene's analytics name, or the empty text when it has none.</summary>
    public string GetSceneName(GameSceneId pSceneId) =>
        mSceneName is not null && mSceneName.TryGetValue(pSceneId, out var name) ? name : "";
}
