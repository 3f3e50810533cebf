/*
 * Checks generated art by inspecting its data: triangle winding and bone weights of built meshes,
 * sprite rectangles and pixels of atlases, and named textures and meshes. The mesh builder and
 * canvas tests examine objects they build themselves, while the others load by name through a
 * ContentEngine that is disposed when the test ends. The class keeps no fields, so each test sets
 * up what it needs.
 */
using System.Numerics;
using Content.Art;
using Platform.Render;
using Platform.UI;

namespace Content.Tests;

/// <summary>The art kit: meshes face outward, atlases hold their sprites without overlap, pictures are drawn.</summary>
public class ArtTests
{
    [Fact]
    public void BuiltShapesFaceOutwardHoweverTheyArePlaced()
    {
        // A pure rotation of 2.1 radians, about 120 degrees, around Z; it contains no reflection,
        // so winding must survive it.
        var mirrored = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.1f);
        var mesh = new MeshBuilder()
            .Ellipsoid(new Vector3(1f, 2f, 3f), new Vector3(0.2f, 0.5f, 1f), Color.White, rotation: mirrored)
            .Tube(new Vector3(0f, 0f, 0f), new Vector3(0.3f, -1f, 0.2f), [(0f, 0.2f), (0.5f, 0.1f), (1f, 0.15f)], Color.White)
            .Cone(Vector3.Zero, new Vector3(0f, 0f, -1f), 0.3f, Color.White)
            .Box(new Vector3(-2f, 0f, 0f), new Vector3(1f, 2f, 3f), Color.White)
            .Build("shapes");
        Assert.True(mesh.IsConsistent);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            // The cross product follows the winding order: swapping two indices of a triangle
            // would negate it.
            var front = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            // Winding is compared with the sum of the corners' stored normals, so the two must
            // agree. A triangle of zero area gives 0 and fails too.
            Assert.True(Vector3.Dot(front, n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]]) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void WeightsFollowThePlaceOfEachVertex()
    {
        // The first box passes no weight function and must come out on bone 0. The height limit of
        // 2 lies between the boxes, centred at y 0 and y 5.
        var mesh = new MeshBuilder()
            .Box(Vector3.Zero, Vector3.One, Color.White)
            .Box(new Vector3(0f, 5f, 0f), Vector3.One, Color.White, p => BoneWeight.Single(p.Y > 2f ? 1 : 0))
            .Build("weighted");
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.Equal(mesh.Vertices[i].Y > 2f ? 1 : 0, mesh.BoneWeights[i].BoneIndex0);
    }

    [Theory]
    [InlineData(AtlasKit.Feed)]
    [InlineData(AtlasKit.Dressup)]
    [InlineData(AtlasKit.Common)]
    [InlineData(AtlasKit.Transition)]
    public void AtlasSpritesFitApartAndArePainted(string name)
    {
        using var t = new ContentEngine();
        foreach (var (suffix, pixelSize) in new[] { ("", 1f), ("_1x", 2f), ("_4x", 0.5f) })
        {
            // Each atlas has three variants, found by name suffix, and each must report its own
            // pixel size.
            var atlas = t.Engine.Resources.Load<UIAtlas>(name + suffix)!;
            var tex = atlas.Texture!;
            Assert.Equal(pixelSize, atlas.PixelSize);
            // Compares the sequences, so the order of the sprites counts as well as their names.
            Assert.Equal(AtlasKit.SpritesOf(name).Select(s => s.Name), atlas.GetListOfSprites());
            var sprites = atlas.SpriteList;
            for (int i = 0; i < sprites.Count; i++)
            {
                var s = sprites[i];
                Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= tex.Width && s.Y + s.Height <= tex.Height, $"{s} outside the atlas");
                // Starting below i tests each pair once and never a sprite against itself.
                for (int j = 0; j < i; j++)
                {
                    var o = sprites[j];
                    // Touching edges count as apart: a sprite at x 0 with width 10 and one at x 10
                    // pass.
                    bool apart = s.X >= o.X + o.Width || o.X >= s.X + s.Width || s.Y >= o.Y + o.Height || o.Y >= s.Y + s.Height;
                    Assert.True(apart, $"{s} overlaps {o}");
                }
                // Something is drawn at the sprite's centre (rows counted from the top in sprite records).
                var centre = tex.GetPixel(s.X + s.Width / 2, tex.Height - 1 - (s.Y + s.Height / 2));
                // GetPixel counts rows from the bottom, hence the flip above: in a texture 64
                // high, a sprite at y 0 with height 20 is sampled at row 64 - 1 - 10 = 53.
                Assert.True(centre.A > 0.2f, $"{s} is empty in the middle");
            }
        }
    }

    [Fact]
    public void CanvasRowsComeOutBottomUp()
    {
        // A quarter of a 4-pixel cell is one row, so red should fill the top row and leave the
        // bottom one clear.
        var tex = new Canvas(4, 4).Cell(0, 0, 4).RoundRect(0f, 0f, 1f, 0.25f, 0f, Color.Red).ToTexture("rows");
        Assert.True(tex.GetPixel(1, 3).R > 0.9f, "the top canvas row should be the top texture row");
        Assert.True(tex.GetPixel(1, 0).A < 0.1f);
    }

    [Fact]
    public void EveryTextureIsDrawn()
    {
        using var t = new ContentEngine();
        foreach (var name in TextureKit.Names)
        {
            var tex = t.Engine.Resources.Load<Texture2D>(name);
            Assert.NotNull(tex);
            Assert.Equal(name, tex!.Name);
            bool painted = false;
            // One pixel with any alpha is enough to count as painted.
            foreach (var p in tex.PixelData) painted |= p.A > 0;
            Assert.True(painted, name);
        }
    }

    [Fact]
    public void TheWatermarkKeyNamesARegisteredTexture()
    {
        using var t = new ContentEngine();
        // The localised text itself serves as the resource name, so changing that text can break
        // the lookup.
        Assert.NotNull(t.Engine.Resources.Load<Texture2D>(Localization.Get("texture_photo_watermark_logo")));
    }

    [Fact]
    public void SharedMeshesAreOnePerEngine()
    {
        using var t = new ContentEngine();
        foreach (var name in ArtMeshes.All)
        {
            var a = t.Engine.Resources.Load<Mesh>(name);
            Assert.NotNull(a);
            // A second load must return the same instance, not an equal copy.
            Assert.Same(a, t.Engine.Resources.Load<Mesh>(name));
            Assert.True(a!.IsConsistent && a.TriangleCount > 0, name);
        }
    }
}
