/*
 * Renders one small scene through the shared window fixture and checks it by counting coloured
 * pixels in a saved screenshot. The test builds the scene inside the fixture's callback, steps the
 * engine a few frames and saves the picture, then loads the file once the callback is done. Red
 * stands for the particles and green for the skinned quad, so the two effects are judged
 * independently in the left, middle and right thirds of the picture.
 */
using System.Numerics;
using Platform.Backend;
using Platform.Core;
using Platform.Render;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class EffectsWindowTests(WindowFixture window) : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pony-effects-test-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException does not fail the test; other
        // exceptions still surface.
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Over a black background: a red cloud of particles on the right, and on the left a green quad
    /// that a bone has carried there from the middle, where its mesh was bound.
    /// </summary>
    [WindowFact]
    public void ParticlesAndASkinnedMeshShowWhereTheyAre()
    {
        var shot = Path.Combine(temp, "effects.png");
        window.Run(backend =>
        {
            using var engine = new Engine(backend, seed: 5);
            BuildScene(engine);
            // Five steps are about 0.08 s, far below the particles' lifetime of 100, so none of
            // the burst has expired when the picture is taken.
            for (int i = 0; i < 5; i++) engine.Step(1f / 60f);
            Assert.True(backend.SaveScreenshot(shot), "no screenshot");
        });

        var png = PngImage.Load(shot);
        // Integer division: a width of 1280 gives 426, so the thirds are 0–425, 426–851 and
        // 852–1279, the last taking the remainder.
        int third = png.Width / 3;
        int redRight = Count(png, 2 * third, png.Width, IsRed), redLeft = Count(png, 0, third, IsRed);
        int greenLeft = Count(png, 0, third, IsGreen), greenMiddle = Count(png, third, 2 * third, IsGreen);
        Assert.True(redRight > 150 && redLeft == 0, $"red pixels right {redRight}, left {redLeft}: the particles are missing or misplaced");
        Assert.True(greenLeft > 150 && greenMiddle == 0, $"green pixels left {greenLeft}, middle {greenMiddle}: the skinned quad did not follow its bone");
    }

    private static void BuildScene(Engine engine)
    {
        SceneRenderer.Of(engine).Environment.AmbientLight = Color.White;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);

        var fx = new GameObject("fx");
        // Kept inactive until the burst and the other settings are in place.
        fx.SetActive(false);
        fx.Transform.Position = new Vector3(6f, 0f, 0f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1f;
        // With no speed and no rate, the cloud is just the burst of 150, staying within about a
        // unit of x = 6.
        ps.StartSpeed = 0f;
        ps.StartSize = 0.5f;
        ps.StartLifetime = 100f;
        ps.RateOverTime = 0f;
        ps.StartColor = Color.Red;
        ps.Bursts.Add(new ParticleBurst(0f, 150));
        ps.SharedMaterial = new Material { Name = "sparks" };
        fx.SetActive(true);

        // A 2 × 2 quad in the middle, bound to one bone there; the bone then moves 5.5 to the left.
        var bone = new GameObject("bone").Transform;
        var body = new GameObject("body");
        var quad = PrimitiveMeshes.Quad();
        var v = quad.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] *= 2f;
        quad.Vertices = v;
        var weights = new BoneWeight[v.Length];
        for (int i = 0; i < weights.Length; i++) weights[i] = BoneWeight.Single(0);
        quad.BoneWeights = weights;
        // Must be taken before the bone moves: computed afterwards, it would cancel the shift and
        // leave the quad in the middle.
        quad.BindPoses = [body.Transform.LocalToWorldMatrix * bone.WorldToLocalMatrix];
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = quad;
        skin.Bones = [bone];
        skin.SharedMaterial = new Material { Name = "leaf", Color = Color.Green };
        bone.Position = new Vector3(-5.5f, 0f, 0f);
    }

    private static bool IsRed(int r, int g, int b) => r > 120 && g < 60 && b < 60;

    private static bool IsGreen(int r, int g, int b) => g > 120 && r < 60 && b < 60;

    /// <summary>
    /// Counts over the full height; toX is exclusive, so neighbouring thirds share no column.
    /// </summary>
    private static int Count(PngImage png, int fromX, int toX, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = fromX; x < toX; x++)
            {
                var (r, g, b) = PngImage.Split(png[x, y]);
                if (test(r, g, b)) n++;
            }
        return n;
    }
}
