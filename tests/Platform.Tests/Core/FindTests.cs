/*
 * Checks the order and reach of object searches: by component, tag, path, direct child and parent.
 * Build makes the same small tree of two top-level objects for each test, and the tests compare
 * names or Marker ids in sequence, so the order in which Build creates siblings matters. Searches
 * over the level skip inactive objects unless told otherwise, while looking up a direct child does
 * not.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class FindTests
{
    private sealed class Marker : Behaviour
    {
        public string Id = "";
    }

    /// <summary>
    /// r1 ─ a ─ a1 (Marker "a1")
    ///    │   └ a2 (inactive, Marker "a2")
    ///    └ b (Marker "b", tag "Player")
    /// r2 (Marker "r2", tag "Player")
    /// </summary>
    private static (GameObject r1, GameObject r2) Build()
    {
        var r1 = new GameObject("r1");
        var a = new GameObject("a", r1.Transform);
        new GameObject("a1", a.Transform).AddComponent<Marker>().Id = "a1";
        var a2 = new GameObject("a2", a.Transform);
        a2.AddComponent<Marker>().Id = "a2";
        // The one inactive object in the tree; it separates the searches that skip such objects
        // from those that include them.
        a2.SetActive(false);
        var b = new GameObject("b", r1.Transform) { Tag = "Player" };
        b.AddComponent<Marker>().Id = "b";
        var r2 = new GameObject("r2") { Tag = "Player" };
        r2.AddComponent<Marker>().Id = "r2";
        return (r1, r2);
    }

    [Fact]
    public void FindsWalkDepthFirstInLevelOrderAndSkipInactiveUnlessAsked()
    {
        using var t = new TestEngine();
        var (r1, r2) = Build();
        Assert.Equal(new[] { "a1", "b", "r2" }, EngineObject.FindObjectsOfType<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "a1", "a2", "b", "r2" }, EngineObject.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.Id));
        // Starts from r1, so r2's Marker is left out although it is included in the level-wide
        // search above.
        Assert.Equal(new[] { "a1", "a2", "b" }, r1.GetComponentsInChildren<Marker>(true).Select(m => m.Id));
        Assert.Equal("a1", r1.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal("b", GameObject.FindWithTag("Player")!.Name);
        Assert.Equal(new[] { "b", "r2" }, GameObject.FindGameObjectsWithTag("Player").Select(g => g.Name));
        // The level-wide search by name passes over the inactive a2, which a.Find("a2") does
        // return in the last test.
        Assert.Null(GameObject.Find("a2"));
        Assert.Equal("a1", GameObject.Find("r1/a/a1")!.Name);
        Assert.Same(r2, GameObject.Find("r2"));
    }

    [Fact]
    public void TagFindsFollowSiblingOrderAndTopLevelObjectsCanBeReordered()
    {
        using var t = new TestEngine();
        var (r1, r2) = Build();
        var c = new GameObject("c", r1.Transform) { Tag = "Player" }; // a later sibling of b, also tagged
        Assert.Equal("b", GameObject.FindWithTag("Player")!.Name);
        Assert.Equal(new[] { "b", "c", "r2" }, GameObject.FindGameObjectsWithTag("Player").Select(g => g.Name));

        // The children of r1 are now c, a, b, so c comes before b although it was created later.
        c.Transform.SetAsFirstSibling();
        Assert.Equal("c", GameObject.FindWithTag("Player")!.Name);

        r1.Transform.SetAsLastSibling();
        Assert.Equal((1, 0), (r1.Transform.GetSiblingIndex(), r2.Transform.GetSiblingIndex()));
        Assert.Equal(new[] { r2, r1 }, t.Engine.RootObjects);
        // Order among top-level objects counts first, then order among siblings: r2 now precedes
        // r1, and within r1 c precedes b.
        Assert.Equal(new[] { "r2", "c", "b" }, GameObject.FindGameObjectsWithTag("Player").Select(g => g.Name));

        r1.Transform.SetSiblingIndex(0);
        Assert.Equal(0, r1.Transform.GetSiblingIndex());
        Assert.Same(c, GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void DirectChildByNameTakesTheFirstMatchInactiveIncludedAndParentsAreSearchedUpward()
    {
        using var t = new TestEngine();
        var (r1, _) = Build();
        var a = r1.Transform.Find("a")!;
        Assert.Equal("a2", a.Find("a2")!.Name);       // inactive, still found by the child look-up
        Assert.Null(r1.Transform.Find("a1"));          // direct children only
        Assert.Null(r1.Transform.Find("a/missing"));
        // A second child named "a", placed after the first, so the look-up must keep returning the
        // earlier one.
        var dup = new GameObject("a", r1.Transform);
        Assert.NotSame(dup.Transform, r1.Transform.Find("a"));

        var a1 = a.Find("a1")!.GameObject;
        r1.AddComponent<Marker>().Id = "r1";
        Assert.Equal("a1", a1.GetComponentInParent<Marker>()!.Id);
        // The search upward begins with the object itself, passes a, which has no Marker, and ends
        // at r1, nearest first.
        Assert.Equal(new[] { "a1", "r1" }, a1.GetComponentsInParent<Marker>().Select(m => m.Id));
    }
}
