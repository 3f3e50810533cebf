/*
 * Checks what EngineObject.Instantiate carries over from a template or live object, how templates
 * stay outside the running game, and how Resources hands out registered assets. A TestEngine is
 * created before any engine object and stays in scope for the whole test, since calls such as
 * GameObject.Find and Resources.Load reach the engine through static members. BuildTemplate wires
 * up a small tree of Linked components, and the copy is then compared with its source field by
 * field. The life cycle tests read t.Calls, the list in which Recorder components note their calls
 * as "name:Method".
 */
using Platform.Content;
using Platform.Core;

namespace Platform.Tests.Core;

public class InstantiateTests
{
    private sealed class SharedAsset : Asset { }

    /// <summary>
    /// A plain class rather than an engine object, so the copier has to clone it by content: the
    /// copy must get its own Record, with Target pointing into the copied tree.
    /// </summary>
    private sealed class Record
    {
        public int Count;
        public GameObject? Target;
    }

    /// <summary>
    /// Holds one field for each case the copier must tell apart: plain values, references inside
    /// the copied tree, references outside it, shared assets, arrays, lists, nested records and a
    /// field left out of copying.
    /// </summary>
    private sealed class Linked : Behaviour
    {
        public int Number;
        public string Text = "";
        public GameObject? Inside;
        public Linked? InsidePeer;
        public GameObject? Outside;
        public SharedAsset? Asset;
        public int[] Numbers = Array.Empty<int>();
        public List<Transform> Points = new();
        public Record Data = new();
        public Record[] Records = Array.Empty<Record>();
        /// <summary>
        /// The copy keeps the 7 from this initializer. The template sets 99, so reading 99 in a
        /// copy would mean the attribute was ignored.
        /// </summary>
        [NotCopied] public int Cache = 7;
        public bool AwakeSawPeer;

        /// <summary>
        /// Looks two references deep, at the peer and at the peer's own field. If a component woke
        /// before the whole tree was wired, this would record false.
        /// </summary>
        protected internal override void Awake() => AwakeSawPeer = InsidePeer is not null && InsidePeer.Inside is not null;
    }

    /// <summary>
    /// Returns a root with two children, "child" and the inactive "hidden". The outside object and
    /// the asset come from the caller, so the test can check by identity that the copy still points
    /// at those same instances.
    /// </summary>
    private static GameObject BuildTemplate(GameObject outside, SharedAsset asset)
    {
        var root = GameObject.CreateTemplate("tmpl");
        var child = new GameObject("child", root.Transform);
        var hidden = new GameObject("hidden", root.Transform);
        hidden.SetActive(false);
        var peer = child.AddComponent<Linked>();
        peer.Inside = hidden;
        var l = root.AddComponent<Linked>();
        l.Number = 5;
        l.Text = "hello";
        l.Inside = child;
        l.InsidePeer = peer;
        l.Outside = outside;
        l.Asset = asset;
        l.Numbers = new[] { 1, 2, 3 };
        l.Points = new List<Transform> { child.Transform, outside.Transform };
        l.Data = new Record { Count = 2, Target = hidden };
        // The first element is the same Record as l.Data. A copier that cloned each reference
        // separately would turn it into two records.
        l.Records = new[] { l.Data, new Record { Count = 9 } };
        l.Cache = 99;
        return root;
    }

    [Fact]
    public void ACopyCopiesValuesRemapsInsideReferencesAndSharesTheRest()
    {
        using var t = new TestEngine();
        var outside = new GameObject("outside");
        var asset = new SharedAsset();
        var template = BuildTemplate(outside, asset);
        // Kept so that the array and record can be compared by identity with those of the copy,
        // and so the template can be checked after the copy is changed.
        var src = template.GetComponent<Linked>()!;

        var copy = EngineObject.Instantiate(template)!;
        var c = copy.GetComponent<Linked>()!;
        var child = copy.Transform.Find("child")!.GameObject;
        var hidden = copy.Transform.Find("hidden")!.GameObject;

        Assert.Equal((5, "hello"), (c.Number, c.Text));
        Assert.Same(child, c.Inside);
        Assert.Same(child.GetComponent<Linked>(), c.InsidePeer);
        Assert.Same(hidden, c.InsidePeer!.Inside);
        Assert.Same(outside, c.Outside);
        Assert.Same(asset, c.Asset);
        Assert.Equal(new[] { 1, 2, 3 }, c.Numbers);
        Assert.NotSame(src.Numbers, c.Numbers);
        // The list mixes both cases: its first element is remapped to the copied child, while the
        // second still points at the outside object.
        Assert.Equal(new[] { child.Transform, outside.Transform }, c.Points);
        Assert.NotSame(src.Data, c.Data);
        Assert.Same(hidden, c.Data.Target);
        Assert.Same(c.Data, c.Records[0]); // a record referenced twice stays one record in the copy
        Assert.Equal(7, c.Cache);
        Assert.True(c.AwakeSawPeer);      // woken after the whole tree was wired

        Assert.False(hidden.ActiveSelf);  // authored active flags are kept
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        Assert.Contains(copy, t.Engine.RootObjects);
        Assert.DoesNotContain(template, t.Engine.RootObjects);

        c.Numbers[0] = 100; // the template is untouched by changes to the copy
        Assert.Equal(1, src.Numbers[0]);
    }

    [Fact]
    public void TemplatesGetNoLifeCycleCallsAndAreNeverFound()
    {
        using var t = new TestEngine();
        var template = GameObject.CreateTemplate("tmpl");
        template.AddComponent<Recorder>();
        new GameObject("inner", template.Transform).AddComponent<Recorder>();
        // Two frames give Awake, Start or Update the chance to run on the template, so the empty
        // list means they were withheld and not merely late.
        t.Frames(2);
        Assert.Empty(t.Calls);
        Assert.Null(GameObject.Find("inner"));
        // Even a search that includes inactive objects must skip templates, so being a template is
        // a separate state from being inactive.
        Assert.Null(EngineObject.FindObjectOfType<Recorder>(includeInactive: true));
        Assert.NotNull(template.GetComponent<Recorder>()); // readable without instantiating

        var copy = EngineObject.Instantiate(template)!;
        t.Frame();
        // Awake and OnEnable run as a pair per component, parent before child, and the Start calls
        // follow once both are awake. The filter drops Update, LateUpdate and FixedUpdate
        // together, as all three names end in "Update".
        Assert.Equal(new[] { "tmpl:Awake", "tmpl:OnEnable", "inner:Awake", "inner:OnEnable", "tmpl:Start", "inner:Start" },
            t.Calls.Where(c => !c.EndsWith("Update")));
    }

    [Fact]
    public void ACopyKeepsADisabledComponentDisabledWithoutEnableOrStart()
    {
        using var t = new TestEngine();
        var original = new GameObject("o");
        original.AddComponent<Recorder>().Enabled = false;
        t.Frame();
        t.Calls.Clear();

        var copy = EngineObject.Instantiate(original)!;
        // Renamed only after Instantiate has returned, so the prefix in the call list dates each
        // call: "o:" means during the copying, "copy:" means later.
        copy.Name = "copy";
        t.Frames(2);
        var rec = copy.GetComponent<Recorder>()!;
        Assert.False(rec.Enabled);
        // The list was cleared after the original woke, so this single Awake belongs to the copy,
        // made while it still had the name "o". A disabled component is woken but gets neither
        // OnEnable nor Start.
        Assert.Equal(new[] { "o:Awake" }, t.Calls);

        rec.Enabled = true;
        t.Frame();
        // Enabling releases the Start that was held back, and it comes before the first Update.
        // FixedUpdate is filtered out because it depends on how many physics steps the frame
        // holds.
        Assert.Equal(new[] { "o:Awake", "copy:OnEnable", "copy:Start", "copy:Update", "copy:LateUpdate" },
            t.Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void ALiveObjectCanBeCopiedUnderAParentKeepingItsWorldPose()
    {
        using var t = new TestEngine();
        var pony = new GameObject("pony");
        pony.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        var holder = new GameObject("holder");
        holder.Transform.Position = new System.Numerics.Vector3(0, 1, 0);
        // The holder sits at (0, 1, 0), so keeping the world position (3, 0, 0) requires a local
        // position of (3, -1, 0). Without keepWorldPose being honoured, the parent's offset would
        // show up in the result.
        var clone = EngineObject.Instantiate(pony, holder.Transform, keepWorldPose: true)!;
        clone.Name = "Stooge";
        Assert.Equal(new System.Numerics.Vector3(3, 0, 0), clone.Transform.Position);
        Assert.Equal("pony", pony.Name);
    }

    [Fact]
    public void ResourcesLoadByExactNameAndTypeAndMissingNamesWarn()
    {
        using var t = new TestEngine();
        var res = t.Engine.Resources;
        // Counts runs of the factory. It must still be 1 near the end, after repeated loads and an
        // unload, which shows that the same asset is handed out again.
        int made = 0;
        res.Register("note", () => { made++; return new TextAsset("note", "hi"); });
        res.RegisterTemplate("box", root => root.AddComponent<Recorder>());

        Assert.Equal("hi", Resources.Load<TextAsset>("note")!.Text);
        Assert.Same(Resources.Load<TextAsset>("note"), Resources.Load<TextAsset>("note"));
        Assert.NotNull(Resources.Load<Recorder>("box"));        // a template's component, not instantiated
        Assert.True(Resources.Load<GameObject>("box")!.IsTemplate);
        Assert.Null(Resources.Load<TextAsset>("note_1x"));      // no fallback here
        Assert.Null(Resources.Load<GameObject>("note"));        // wrong type
        // One warning for the unknown name and one for the wrong type. The successful loads above
        // add none.
        Assert.Equal(2, t.Logs.Count(LogLevel.Warning));

        var note = Resources.Load<TextAsset>("note")!;
        Resources.UnloadAsset(note);                              // frees the payload only: holders keep a live asset
        Assert.True(note != null);
        Assert.Same(note, Resources.Load<TextAsset>("note"));
        Assert.Equal(1, made);
        Resources.UnloadAsset(Resources.Load<GameObject>("box")); // a template is built again
        Assert.True(Resources.Load<GameObject>("box")!.IsTemplate);
        // A load that finds nothing can be passed straight to Instantiate, which answers null for
        // it instead of throwing.
        Assert.Null(EngineObject.Instantiate(Resources.Load<GameObject>("missing")));
    }
}
