using System.Collections;

namespace Game.Feed;

/// <summary>Petting. In this form a drag on the pony ends at once: the stroke controller comes later.</summary>
public abstract partial class GameFeedSceneManagerBase
{
    public IEnumerator StartStrokeInteraction()
    {
        yield break;
    }
}
