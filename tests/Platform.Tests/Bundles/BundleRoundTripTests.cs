/*
 * Writes a bundle of linked assets, reads it back and checks that values, references and object
 * identity survive. The Fixture constructor builds a template, mesh, material and record that
 * refer to one another, adds them to a writer and loads the serialized bytes; most tests then only
 * query the resulting Bundle. The skinned-mesh test and the test of refused writes use writers of
 * their own. References survive because the writer is given the same object instances that the
 * template and record hold.
 */
using System.Numerics;
using System.Text;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using Platform.Tests.Download;

namespace Platform.Tests.Bundles;

public class BundleRoundTripTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestEngine T = new();
        public readonly BundleCodecs Codecs;
        /// <summary>
        /// Kept as a field so that tests can compare the loaded mesh with the one that was written.
        /// </summary>
        public readonly Mesh Mesh = BundleFixtures.Triangle();
        public readonly Material Material = new("Dress/Skinned Toon");
        public readonly GameObject Template;
        public readonly AssetBundle Bundle;

        public Fixture()
        {
            Codecs = BundleFixtures.Codecs(T.Engine);
            // Makes 'icon' load as a FakeTexture, the type its test asks for, so no real image
            // decoding is involved.
            DownloadService.Of(T.Engine).TextureDecoder = FakeTexture.Decoder(T.Engine);
            Template = BundleFixtures.Template(Mesh, Material);
            var info = new PackInfo
            {
                name = "basic", version = 3, items = ["hair", "tail"], focusPos = new Vector3(0, 1.5f, -2),
                entries = { new PackItem { id = "a", isBasic = true }, new PackItem { id = "b" } },
                model = Template, Weight = 0.5f,
            };
            var w = new BundleWriter("toys", Codecs);
            // 'info' refers to 'toy', which refers to 'tri' and 'skin', both added later.
            // References are resolved in ToBytes and not in Add, so the order of adding is free.
            Assert.True(w.Add("info", info));
            Assert.True(w.Add("toy", Template));
            Assert.True(w.Add("tri", Mesh));
            // The bundle stores the JSON, while the live material only ties the template's
            // reference to this name. The loaded colour and alpha therefore come from the JSON.
            Assert.True(w.AddEncoded("skin", "material", Encoding.UTF8.GetBytes(BundleFixtures.MaterialJson), Material));
            // The accented letter takes two bytes in UTF-8, so five characters become six bytes
            // and a mix-up of the two lengths would show.
            Assert.True(w.Add("note", new TextAsset("note", "héllo")));
            // 0xFF and 0xFE cannot occur in UTF-8, so this asset is stored under the kind 'bytes'
            // instead of as text.
            Assert.True(w.Add("blob", new TextAsset("blob", new byte[] { 0xFF, 0, 0xFE }), "bytes"));
            Assert.True(w.AddEncoded("icon", "texture", FakeTexture.PngBytes(50)));
            Assert.True(w.SetMainAsset("info"));
            // The bundle's name comes from the writer, 'toys', and not from the 'toys.bin' passed
            // here.
            Bundle = AssetBundle.LoadFromMemory(w.ToBytes()!, "toys.bin", Codecs)!;
            Assert.NotNull(Bundle);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_table_names_every_asset_with_its_kind_and_the_main_asset()
    {
        using var f = new Fixture();
        Assert.Equal("toys", f.Bundle.Name);
        // Names are listed in the order they were added to the writer.
        Assert.Equal(["info", "toy", "tri", "skin", "note", "blob", "icon"], f.Bundle.GetAllAssetNames());
        Assert.Equal("template", f.Bundle.KindOf("toy"));
        Assert.True(f.Bundle.Contains("skin"));
        // Look-up is case-sensitive.
        Assert.False(f.Bundle.Contains("Skin"));
        Assert.Equal("info", f.Bundle.MainAssetName);
        Assert.IsType<PackInfo>(f.Bundle.MainAsset);
        Assert.Same(f.Bundle.MainAsset, f.Bundle.LoadAsset<PackInfo>("info"));
    }

    [Fact]
    public void A_record_is_read_back_by_field_name_with_its_template_reference()
    {
        using var f = new Fixture();
        var info = f.Bundle.LoadAsset<PackInfo>("info")!;
        Assert.Equal("basic", info.name);
        Assert.Equal(3, info.version);
        Assert.Equal(["hair", "tail"], info.items);
        Assert.Equal(new Vector3(0, 1.5f, -2), info.focusPos);
        Assert.Equal(["a", "b"], info.entries.ConvertAll(e => e.id));
        Assert.True(info.entries[0].isBasic);
        // Weight is a property where the other members are fields, so this shows that both are
        // stored.
        Assert.Equal(0.5f, info.Weight);
        // The reference must lead to the very object a direct load returns, not to a second copy
        // of the tree.
        Assert.Same(f.Bundle.LoadAsset<GameObject>("toy"), info.model);
    }

    [Fact]
    public void A_template_keeps_its_tree_flags_poses_and_component_fields()
    {
        using var f = new Fixture();
        var toy = f.Bundle.LoadAsset<GameObject>("toy")!;
        Assert.True(toy.IsTemplate);
        Assert.Equal(("toy", "Player", 5), (toy.Name, toy.Tag, toy.Layer));
        var arm = toy.Transform.GetChild(0).GameObject;
        var hand = arm.Transform.GetChild(0).GameObject;
        Assert.Equal(("arm", false), (arm.Name, arm.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), arm.Transform.LocalPosition);
        // Compared to three decimals because the pose is stored as a quaternion, and converting
        // back to degrees can be off by a rounding error.
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), arm.Transform.LocalScale);

        var s = toy.GetComponent<Spinner>()!;
        Assert.False(s.Enabled);
        Assert.Equal(2.5f, s.speed);
        Assert.Equal([1, 2, 3], s.steps);
        Assert.Equal(Vector3.UnitY, s.axis);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), s.tint);
        // These references point inside the tree, so they must lead to the loaded objects and not
        // to the ones that were written.
        Assert.Same(hand.Transform, s.pivot);
        Assert.Same(arm, s.partner);
        Assert.Same(hand.GetComponent<Spinner>(), s.mirror);
        // The two Spinners point at each other, so whichever is filled first has to refer to one
        // that is not filled yet.
        Assert.Same(s, s.mirror!.mirror);
        Assert.Equal(("bow", true), (s.item!.id, s.item.isBasic));
        Assert.Equal(4f, s.Radius);

        var mesh = f.Bundle.LoadAsset<Mesh>("tri");
        Assert.Same(mesh, s.shape);
        Assert.Same(mesh, arm.GetComponent<MeshFilter>()!.SharedMesh);
        var materials = arm.GetComponent<MeshRenderer>()!.SharedMaterials;
        Assert.Equal(2, materials.Length);
        Assert.Same(f.Bundle.LoadAsset<Material>("skin"), materials[0]);
        // The empty slot is kept as null and the array keeps its length of 2, so materials still
        // line up by index.
        Assert.True(materials[1] is null);
    }

    [Fact]
    public void Meshes_materials_text_bytes_and_textures_come_back_as_written()
    {
        using var f = new Fixture();
        var mesh = f.Bundle.LoadAsset<Mesh>("tri")!;
        // Proves that the mesh was rebuilt from bytes; otherwise the comparisons below would hold
        // trivially for the same object.
        Assert.NotSame(f.Mesh, mesh);
        Assert.Equal(f.Mesh.Vertices, mesh.Vertices);
        Assert.Equal(f.Mesh.Normals, mesh.Normals);
        Assert.Equal(f.Mesh.Uv, mesh.Uv);
        Assert.Equal(f.Mesh.Triangles, mesh.Triangles);
        Assert.Equal("tri", mesh.Name);

        var material = f.Bundle.LoadAsset<Material>("skin")!;
        Assert.Equal("Dress/Skinned Toon", material.ShaderName);
        // The JSON gives only r, g and b, so the alpha of 1 is the default for a colour without
        // one.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), material.Color);
        Assert.Equal(0.75f, material.GetFloat("_Alpha"));

        Assert.Equal("héllo", f.Bundle.LoadAsset<TextAsset>("note")!.Text);
        Assert.Equal(new byte[] { 0xFF, 0, 0xFE }, f.Bundle.LoadAsset<TextAsset>("blob")!.Bytes);
        var icon = Assert.IsType<FakeTexture>(f.Bundle.LoadAsset<Asset>("icon"));
        Assert.Equal("icon", icon.Name);
    }

    [Fact]
    public void A_skinned_mesh_keeps_its_bone_weights_and_bind_poses()
    {
        using var t = new TestEngine();
        var mesh = BundleFixtures.Triangle("skinned");
        // Mixes single-bone and two-bone vertices, using bones 0 and 1 only, since a bone index
        // must lie within the two bind poses.
        mesh.BoneWeights = [BoneWeight.Single(0), BoneWeight.Pair(0, 1, 0.25f), BoneWeight.Single(1)];
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)];
        var w = new BundleWriter("s");
        w.Add("skinned", mesh);
        var back = AssetBundle.LoadFromMemory(w.ToBytes()!)!.LoadAsset<Mesh>("skinned")!;
        Assert.Equal(mesh.BoneWeights, back.BoneWeights);
        Assert.Equal(mesh.BindPoses, back.BindPoses);
    }

    [Fact]
    public void Loads_by_type_return_the_same_object_a_component_of_a_template_or_null_with_a_warning()
    {
        using var f = new Fixture();
        Assert.Same(f.Bundle.LoadAsset<Mesh>("tri"), f.Bundle.LoadAsset<Mesh>("tri"));
        // Asking a template entry for a component type gives the component on its root, the same
        // instance as GetComponent finds.
        Assert.Same(f.Bundle.LoadAsset<GameObject>("toy")!.GetComponent<Spinner>(), f.Bundle.LoadAsset<Spinner>("toy"));

        // Four ways to get null: an asset of another kind, a template without that component, an
        // unknown name, and a record asked for as text.
        Assert.Null(f.Bundle.LoadAsset<Mesh>("skin"));
        Assert.Null(f.Bundle.LoadAsset<UnusedPart>("toy"));
        Assert.Null(f.Bundle.LoadAsset<Mesh>("nothing"));
        Assert.Null(f.Bundle.LoadAsset<TextAsset>("info"));
        Assert.True(f.T.Logs.Contains(LogLevel.Warning, "'skin' is a material, not a Mesh"));
        Assert.True(f.T.Logs.Contains(LogLevel.Warning, "no asset named 'nothing'"));
        // Asking for the wrong thing is a warning; errors are for assets that cannot be decoded.
        Assert.Equal(0, f.T.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Load_all_gives_every_asset_or_every_asset_of_a_type_in_bundle_order()
    {
        using var f = new Fixture();
        Assert.Equal(7, f.Bundle.LoadAllAssets().Length);
        // 'blob' has the kind 'bytes' but still loads as a TextAsset, so it belongs in this list.
        Assert.Equal(["note", "blob"], Array.ConvertAll(f.Bundle.LoadAllAssets<TextAsset>(), a => a.Name));
        // The template holds two Spinners, on the root and on 'hand', but an entry contributes
        // only the one on its root.
        Assert.Single(f.Bundle.LoadAllAssets<Spinner>());
    }

    [Fact]
    public void Writing_refuses_what_it_cannot_store()
    {
        using var t = new TestEngine();
        var w = new BundleWriter("w");
        Assert.False(w.Add("a/b", new TextAsset("x", "y")));
        Assert.False(w.Add("plain", new PackItem())); // not a registered record type
        // Add accepts the material and the failure surfaces only in ToBytes, so a true result from
        // Add does not promise that the bundle can be written.
        Assert.True(w.Add("m", new Material()));
        Assert.Null(w.ToBytes()); // a live material cannot be written yet
        // A new writer is needed for each failure, since the first already holds an entry that
        // makes ToBytes return null.
        var w2 = new BundleWriter("w2");
        var root = GameObject.CreateTemplate("r");
        root.AddComponent<Spinner>(); // not registered in this engine's table
        w2.Add("r", root);
        Assert.Null(w2.ToBytes());
        var w3 = new BundleWriter("w3");
        w3.Add("x", new TextAsset("x", "y"));
        // 'y' is the asset's text and not its name, so the main asset points at nothing and
        // ToBytes refuses.
        w3.SetMainAsset("y");
        Assert.Null(w3.ToBytes());
        // One error for each refusal: the name with a slash, the unregistered record, the live
        // material, the unregistered component and the missing main asset.
        Assert.Equal(5, t.Logs.Count(LogLevel.Error));
    }
}

/// <summary>A component type nothing registers, for refused loads.</summary>
public sealed class UnusedPart : Component { }
