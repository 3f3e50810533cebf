/*
 * Checks the lists of names the game needs at start-up against a loaded engine. Names in
 * StartupNames.Provided must resolve and names in StartupNames.Pending must not, so a name has to
 * change lists once its content arrives. Exists picks the lookup for each kind and serves both
 * checks; several kinds search the live scene, so LoadGameLevel must run first. The other two
 * tests examine only the lists and need no engine.
 */
using Content.Levels;
using Content.Pony;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Tests;

/// <summary>Every name the game looks up at start-up is there: registered, in level 1, on the pony or in the English table.</summary>
public class StartupNamesTests
{
    /// <summary>
    /// Built from the enum, so a new kind becomes a test case by itself; until Exists handles it,
    /// its provided names are reported missing.
    /// </summary>
    public static TheoryData<ContentKind> Kinds()
    {
        var data = new TheoryData<ContentKind>();
        foreach (var kind in Enum.GetValues<ContentKind>()) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryNameOfTheKindIsProvided(ContentKind kind)
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        // Collects the missing names before asserting, so one run reports them all. A kind without
        // provided names passes here unchecked.
        var missing = new List<string>();
        foreach (var entry in StartupNames.Provided)
            if (entry.Kind == kind && !Exists(t.Engine, entry)) missing.Add(entry.Name);
        Assert.True(missing.Count == 0, $"{kind}: missing {string.Join(", ", missing)}");
    }

    [Fact]
    public void EveryKindHasNames()
    {
        // Either list will do: a kind whose names are all pending still passes.
        foreach (var kind in Enum.GetValues<ContentKind>())
            Assert.Contains(StartupNames.Provided.Concat(StartupNames.Pending), e => e.Kind == kind);
    }

    /// <summary>A pending name that is provided now belongs in the checked table.</summary>
    [Fact]
    public void PendingNamesAreStillMissing()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        foreach (var entry in StartupNames.Pending)
            Assert.False(Exists(t.Engine, entry), $"{entry.Kind} '{entry.Name}' is provided now; move it to the checked names.");
    }

    [Fact]
    public void NamesAreListedOnce()
    {
        var seen = new HashSet<(ContentKind, string)>();
        // Add returns false for a pair already seen. The key includes the kind, so one name may
        // appear under two kinds, but not in both lists under the same kind.
        foreach (var entry in StartupNames.Provided.Concat(StartupNames.Pending))
            Assert.True(seen.Add((entry.Kind, entry.Name)), $"{entry.Kind} '{entry.Name}' is listed twice.");
    }

    /// <summary>
    /// Asks for usable content, not mere registration: an empty atlas or a zero-length sound counts
    /// as missing. Contains runs before Load, so an unregistered name gives false without a load.
    /// </summary>
    private static bool Exists(Engine engine, ContentName entry)
    {
        var r = engine.Resources;
        switch (entry.Kind)
        {
            case ContentKind.Level:
                return engine.Levels.IndexOf(entry.Name) >= 0;
            case ContentKind.Texture:
                return r.Contains(entry.Name) && r.Load<Texture2D>(entry.Name) is { Width: > 0 };
            case ContentKind.Atlas:
                return r.Contains(entry.Name) && r.Load<UIAtlas>(entry.Name) is { SpriteCount: > 0 };
            case ContentKind.Sprite:
            {
                // Splits at the first slash: "A/B/C" means sprite "B/C" in atlas "A". A name
                // without a slash makes the slicing throw.
                int slash = entry.Name.IndexOf('/');
                var atlas = r.Contains(entry.Name[..slash]) ? r.Load<UIAtlas>(entry.Name[..slash]) : null;
                return atlas?.GetSprite(entry.Name[(slash + 1)..]) is not null;
            }
            case ContentKind.Audio:
                return r.Contains(entry.Name) && r.Load<AudioClip>(entry.Name) is { Length: > 0f };
            case ContentKind.Template:
                return r.Contains(entry.Name) && r.Load<GameObject>(entry.Name) is { IsTemplate: true };
            case ContentKind.TemplateClip:
            {
                // Splits at the last slash instead, so "A/B/C" means clip "C" on template "A/B".
                int slash = entry.Name.LastIndexOf('/');
                var template = r.Contains(entry.Name[..slash]) ? r.Load<GameObject>(entry.Name[..slash]) : null;
                var clip = entry.Name[(slash + 1)..];
                // Searches inactive children too; comparing with true turns the null from a
                // missing template into false.
                return template?.GetComponentsInChildren<Animation>(true).Any(a => a.GetClip(clip) is not null) == true;
            }
            case ContentKind.Table:
                return r.Contains(entry.Name) && r.Load<TextAsset>(entry.Name) is { Bytes.Length: > 0 };
            case ContentKind.Tag:
                return GameObject.FindWithTag(entry.Name) != null;
            case ContentKind.Object:
                return GameObject.Find(entry.Name) != null;
            case ContentKind.Bone:
            {
                var pony = GameObject.FindWithTag(PonyFactory.PlayerTag);
                return pony != null && FindBelow(pony.Transform, entry.Name) != null;
            }
            case ContentKind.Clip:
            {
                // A missing pony, Animation or clip ends the chain in null, which fails the
                // pattern below just as an empty clip does.
                var clip = GameObject.FindWithTag(PonyFactory.PlayerTag)?.GetComponent<Animation>()?.GetClip(entry.Name);
                return clip is { Length: > 0f };
            }
            case ContentKind.TextKey:
                return Localization.Exists(entry.Name) && Localization.Get(entry.Name).Length > 0;
            default:
                return false;
        }
    }

    /// <summary>
    /// Depth-first search that tests t itself before its children, so the first match in child
    /// order wins; null means the name is nowhere in the subtree.
    /// </summary>
    private static Transform? FindBelow(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindBelow(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
