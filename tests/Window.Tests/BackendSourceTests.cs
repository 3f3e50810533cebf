/*
 * Checks the Raylib backend's pure parts without opening a window. One test sends a point through
 * the converted view and projection matrices and through the camera's own combined matrix, and
 * expects the same clip position. The others compare the backend's shader sources with the shader
 * registry and check the preprocessor defines and the index of each shader variant.
 */
using System.Numerics;
using Platform.Backend;
using Platform.Core;
using Platform.Render;

namespace Window.Tests;

/// <summary>
/// Checks of the Raylib backend that need no window: its space conversion and its shader sources.
/// They live here because only this test project sees the backend assembly.
/// </summary>
public class BackendSourceTests
{
    [Fact]
    public void RaylibMatricesGiveTheSameClipSpaceFromAMirroredRightHandedEye()
    {
        using var engine = new Engine(seed: 1);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1f, 2f, -3f);
        cam.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
        // The point lies 6 units ahead of the camera and 1 to its right, so in GL's eye space it
        // should come out near (1, 0, -6). The two sign checks below rest on that.
        var point = cam.Transform.Position + cam.Transform.Forward * 6f + cam.Transform.Right;

        // Raylib's matrices are column-vector: transpose back to apply them as rows.
        var view = Matrix4x4.Transpose(RaylibSpace.View(cam.WorldToCameraMatrix));
        var projection = Matrix4x4.Transpose(RaylibSpace.Projection(cam.ProjectionMatrix));
        var eye = Vector4.Transform(new Vector4(point, 1f), view);
        var clip = Vector4.Transform(eye, projection);
        var ours = Vector4.Transform(new Vector4(point, 1f), cam.WorldToClipMatrix);

        Assert.True(eye.Z < 0f, "GL's eye looks along -z");
        Assert.True(eye.X > 0f, "our right stays GL's right");
        Assert.True(Vector4.Distance(ours, clip) < 1e-4f, $"{ours} vs {clip}");
    }

    [Fact]
    public void EveryRegisteredShaderHasBackendSourceDeclaringEachOfItsProperties()
    {
        // Both name lists are sorted, so registration order does not matter, and a shader without
        // source fails just as a source without a shader does.
        Assert.Equal(ShaderRegistry.Shaders.Select(s => s.Name).Order(), RaylibShaderSources.Names.Order());
        foreach (var shader in ShaderRegistry.Shaders)
        {
            Assert.True(RaylibShaderSources.TryGet(shader, out var vertex, out var fragment), shader.Name);
            foreach (var p in shader.Properties)
            {
                // Kinds other than Float and Texture are expected as vec4. The declaration must be
                // in both stages, with exactly this spacing.
                string type = p.Kind switch { ShaderPropertyKind.Float => "float", ShaderPropertyKind.Texture => "sampler2D", _ => "vec4" };
                Assert.Contains($"uniform {type} {p.Name};", fragment);
                Assert.Contains($"uniform {type} {p.Name};", vertex);
            }
        }
    }

    [Fact]
    public void AVariantLeavesOutTheTextureFetchTheFogAndTheLightLoopItDoesNotNeed()
    {
        var diffuse = ShaderRegistry.Default;
        Assert.True(RaylibShaderSources.TryGet(diffuse, new RaylibShaderVariant(Untextured: true, Fog: false, Lights: 2), out var vertex, out var fragment));
        Assert.Contains("#define UNTEXTURED", fragment);
        Assert.Contains("#define LIGHTS 2", vertex);
        Assert.DoesNotContain("#define FOG", fragment);
        // The full variant takes fog from a uniform and fixes no light count, so it must carry
        // FOG_UNIFORM and no LIGHTS define.
        Assert.True(RaylibShaderSources.TryGet(diffuse, RaylibShaderVariant.Full, out _, out fragment));
        Assert.Contains("#define FOG_UNIFORM", fragment);
        Assert.DoesNotContain("#define LIGHTS", fragment);

        // HashSet.Add returns false on a duplicate, so this proves that the 2 × 2 × (MaxLights +
        // 1) specialised variants and the full one have distinct indices. All must stay within 0
        // to Count - 1.
        var seen = new HashSet<int>();
        foreach (bool untextured in new[] { false, true })
            foreach (bool fog in new[] { false, true })
                for (int lights = 0; lights <= RaylibShaderSources.MaxLights; lights++)
                    Assert.True(seen.Add(new RaylibShaderVariant(untextured, fog, lights).Index));
        Assert.True(seen.Add(RaylibShaderVariant.Full.Index));
        Assert.All(seen, i => Assert.InRange(i, 0, RaylibShaderVariant.Count - 1));
    }
}
