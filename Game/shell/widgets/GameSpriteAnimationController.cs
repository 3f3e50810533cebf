using System.Collections;
using Platform.Core;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// A flip-book: the sprite on its object steps through a range of its atlas's sprite list, one entry
/// every <see cref="mChangeDuration"/> seconds, round and round until <see cref="playStop"/> is set.
/// </summary>
public class GameSpriteAnimationController : Behaviour
{
    /// <summary>First and last position in the atlas's sprite list.</summary>
    public int targetStartSpriteIndex, targetEndSpriteIndex;
    public UIAtlas? targetAtals;
    public UISprite? selfUISprite;
    /// <summary>While clear, the book holds its page (the routine keeps waiting a frame at a time).</summary>
    public bool playOnStart = true;
    public float mChangeDuration = 0.2f;
    /// <summary>The next position to show.</summary>
    public int selfSpriteIndex;
    public bool playStop;
    public bool makePerfect = true;

    private WaitForSeconds? mWait;

    protected override void Start()
    {
        selfUISprite = GetComponent<UISprite>();
        targetAtals = selfUISprite != null ? selfUISprite.Atlas : null;
        selfSpriteIndex = targetStartSpriteIndex;
        if (selfUISprite == null || targetAtals == null)
        {
            Log.Warning($"GameSpriteAnimationController({Name})->Start: no sprite with an atlas on the object; no flip-book.");
            return;
        }
        int count = targetAtals.SpriteCount;
        if (targetStartSpriteIndex < 0 || targetEndSpriteIndex < targetStartSpriteIndex || targetEndSpriteIndex >= count)
        {
            Log.Warning($"GameSpriteAnimationController({Name})->Start: the range {targetStartSpriteIndex}..{targetEndSpriteIndex} is not inside the {count} sprites of '{targetAtals.Name}'; no flip-book.");
            return;
        }
        StartCoroutine(PlaySpriteAnimation());
    }

    private IEnumerator PlaySpriteAnimation()
    {
        while (!playStop)
        {
            if (!playOnStart)
            {
                yield return null;
                continue;
            }
            yield return ChangeWait();
            if (playStop || selfUISprite == null || targetAtals == null) yield break;
            var sprites = targetAtals.SpriteList;
            if (selfSpriteIndex < sprites.Count)
            {
                selfUISprite.SpriteName = sprites[selfSpriteIndex].Name;
                if (makePerfect) selfUISprite.MakePixelPerfect();
            }
            selfSpriteIndex++;
            if (selfSpriteIndex > targetEndSpriteIndex) selfSpriteIndex = targetStartSpriteIndex;
        }
    }

    // One wait kept while the duration stays the same, so the pages turn without allocating.
    private WaitForSeconds ChangeWait()
    {
        if (mWait == null || mWait.Seconds != mChangeDuration) mWait = new WaitForSeconds(mChangeDuration);
        return mWait;
    }
}
