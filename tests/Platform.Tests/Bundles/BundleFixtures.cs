using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Render;

namespace Platform.Tests.Bundles;

/// <summary>A data record of the kind the game keeps in bundles: plain fields, nested records, a template reference.</summary>
public sealed class PackInfo
{
    public string name = "";
    public int version;
    public string[] items = [];
    public Vector3 focusPos;
    public List<PackItem> entries = new();
    public GameObject? model;
    public float Weight { get; set; }
}

public sealed class PackItem
{
    public string id = "";
    public bool isBasic;
}

/// <summary>A component with the field shapes templates carry: values, arrays, references inside the tree and to assets.</summary>
public sealed class Spinner : Behaviour
{
    public float speed;
    public int[] steps = [];
    public Vector3 axis;
    public Color tint;
    public Transform? pivot;
    public GameObject? partner;
    public Spinner? mirror;
    public Mesh? shape;
    public PackItem? item;
    public float Radius { get; set; }

    // Has logic behind it: written only when named at registration.
    public float Diameter
    {
        get => Radius * 2f;
        set => Radius = value / 2f;
    }
}

internal static class BundleFixtures
{
    public const string MaterialJson = """{ "shader": "Dress/Skinned Toon", "colors": { "_Color": {"r":1,"g":0.5,"b":0.25} }, "floats": { "_Alpha": 0.75 } }""";

    /// <summary>The engine's table with the test's record and component types registered.</summary>
    public static BundleCodecs Codecs(Engine engine)
    {
        var codecs = BundleCodecs.ForEngine(engine);
        codecs.RegisterRecord<PackInfo>("PackInfo");
        codecs.RegisterComponent<Spinner>();
        return codecs;
    }

    public static Mesh Triangle(string name = "tri")
    {
        var m = new Mesh(name) { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        m.Uv = [new(0, 0), new(0, 1), new(1, 0)];
        m.Triangles = [0, 1, 2];
        m.RecalculateNormals();
        return m;
    }

    /// <summary>A template tree: root (Spinner) with children "arm" (MeshFilter, MeshRenderer, inactive) and "arm/hand".</summary>
    public static GameObject Template(Mesh mesh, Material material)
    {
        var root = GameObject.CreateTemplate("toy");
        root.Tag = "Player";
        root.Layer = 5;
        var arm = new GameObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(1, 2, 3);
        arm.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        arm.Transform.LocalScale = new Vector3(2, 2, 2);
        arm.SetActive(false);
        var hand = new GameObject("hand", arm.Transform);
        arm.AddComponent<MeshFilter>().SharedMesh = mesh;
        arm.AddComponent<MeshRenderer>().SharedMaterials = [material, null];
        var s = root.AddComponent<Spinner>();
        s.speed = 2.5f;
        s.steps = [1, 2, 3];
        s.axis = Vector3.UnitY;
        s.tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        s.pivot = hand.Transform;
        s.partner = arm;
        s.shape = mesh;
        s.item = new PackItem { id = "bow", isBasic = true };
        s.Radius = 4f;
        s.Enabled = false;
        var s2 = hand.AddComponent<Spinner>();
        s2.mirror = s;
        s.mirror = s2;
        return root;
    }
}
