namespace Game.Feed;

/// <summary>How a scene's pops look and jump: their scale and the height range of the jump's middle point (UI world units).</summary>
public class GameFeedPopData
{
    public float scale = 1f;
    public float dropHeightMin = 0.5f;
    public float dropHeightMax = 1f;

    public GameFeedPopData() { }

    public GameFeedPopData(float pScale, float pDropHeightMin, float pDropHeightMax)
    {
        scale = pScale;
        dropHeightMin = pDropHeightMin;
        dropHeightMax = pDropHeightMax;
    }
}
