using System.Collections;
using Platform.Animation;
using Platform.Core;

namespace Game.Shell;

/// <summary>The gift marker on the map: hidden when no gift waits, otherwise it bounces every 2 to 4 seconds once the hub asks.</summary>
public class GameMapGiftController : Behaviour
{
    private bool pActiveAnimation;

    public bool NeedPlayAnimation { get; set; }

    public bool ActiveAnimation => pActiveAnimation;

    protected override void Start()
    {
        if (GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift) <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        pActiveAnimation = true;
        StartCoroutine(PlayAnimationProgress());
    }

    private IEnumerator PlayAnimationProgress()
    {
        float next = 0f;
        var animation = GetComponent<Animation>();
        while (pActiveAnimation)
        {
            if (NeedPlayAnimation && next < Time.TimeSinceStart)
            {
                next = Time.TimeSinceStart + Rand.Range(2f, 4f);
                if (animation != null) animation.Play();
            }
            yield return null;
        }
    }
}
