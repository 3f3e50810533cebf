/*
 * Draws a fixed set of meshes through Raylib, with everything that stays constant worked out once.
 * The constructor compiles two programs, fills their uniforms, uploads meshes and textures through
 * the two caches and converts the matrices, so it needs an open window. DrawFrame then only walks
 * the stored arrays; camera, light or world matrix changes made after construction do not reach
 * it. For a mesh whose vertices change, a caller looks up its position with IndexOf and passes
 * that to Refresh before drawing. Dispose releases the GPU objects and must run while the graphics
 * context still exists.
 */
using System.Numerics;
using Platform.Render;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using RTexture2D = Raylib_cs.Texture2D;

namespace Platform.Backend;

/// <summary>
/// The render benchmark's yardstick: a fixed list of meshes drawn with plain Raylib calls — one
/// program per kind (lit opaque, unlit transparent), <c>DrawMesh</c> with a prepared transform, a
/// colour uniform per draw, dynamic meshes refreshed with <c>UpdateMeshBuffer</c> — and none of our
/// layer's work (no scene, draw list, sorting, material bags or state tracking). Same programs,
/// same camera conversion and same culling as the backend, so both draw the same pixels.
/// </summary>
internal sealed unsafe class RaylibBaselineScene : IDisposable
{
    /// <summary>One thing to draw: the mesh (uploaded once), its texture, colour, world matrix and whether it blends.</summary>
    public readonly record struct Item(Render.Mesh Mesh, Render.Texture2D? Texture, Render.Color Color, Matrix4x4 World, bool Transparent);

    /// <summary>
    /// These caches own the uploads; the gpu and textures arrays only keep handles to them, so both
    /// caches must live as long as the scene draws.
    /// </summary>
    private readonly RaylibMeshCache uploads = new();
    private readonly RaylibTextureCache textureUploads = new();
    /// <summary>
    /// Parallel arrays: index i means the same item in each, in the order of the list given to the
    /// constructor.
    /// </summary>
    private readonly Render.Mesh[] meshes;
    private readonly RMesh[] gpu;
    private readonly RTexture2D[] textures;
    private readonly Vector4[] colors;
    private readonly Matrix4x4[] transforms;
    private readonly bool[] transparent;
    private readonly Raylib_cs.Shader lit, unlit;
    private readonly int litColor;
    /// <summary>
    /// Not readonly because these are structs whose Shader field is assigned again in Dispose.
    /// </summary>
    private RMaterial litMaterial, unlitMaterial;
    private readonly Matrix4x4 projection, view;
    private readonly Raylib_cs.Color background;

    public RaylibBaselineScene(IReadOnlyList<Item> items, Camera camera, RenderEnvironment env, Light light)
    {
        lit = Load(ShaderRegistry.DiffuseName);
        unlit = Load(ShaderRegistry.UnlitTransparentName);
        litColor = Raylib.GetShaderLocation(lit, "_Color");
        // Uniform values stay with a program until they are set again, so setting them once here
        // serves every frame.
        SetCommon(lit, env, camera.Transform.Position);
        SetCommon(unlit, env, camera.Transform.Position);
        var dir = light.Direction;
        // Intensity is folded into the colour before upload, so the program receives one combined
        // value; alpha is dropped.
        var c = light.Color * light.Intensity;
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightCount"), 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightDir"), dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightColor"), new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        unlitMaterial = Raylib.LoadMaterialDefault();
        unlitMaterial.Shader = unlit;

        int n = items.Count;
        meshes = new Render.Mesh[n];
        gpu = new RMesh[n];
        textures = new RTexture2D[n];
        colors = new Vector4[n];
        transforms = new Matrix4x4[n];
        transparent = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var item = items[i];
            meshes[i] = item.Mesh;
            uploads.TryGet(item.Mesh, out gpu[i]);
            uint id = textureUploads.Prepare(item.Texture);
            // DrawMesh binds a texture by its Id alone, so the size fields have no effect on the
            // draw.
            textures[i] = new RTexture2D { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            colors[i] = item.Color;
            transforms[i] = RaylibSpace.Model(item.World);
            transparent[i] = item.Transparent;
        }
        projection = RaylibSpace.Projection(camera.ProjectionMatrix);
        view = RaylibSpace.View(camera.WorldToCameraMatrix);
        background = RaylibSpace.Opaque(camera.BackgroundColor);
    }

    /// <summary>Where <paramref name="mesh"/> is in the item list (-1 when absent), for <see cref="Refresh"/>.</summary>
    public int IndexOf(Render.Mesh mesh) => Array.IndexOf(meshes, mesh);

    /// <summary>Sends the new positions and colours of item <paramref name="index"/>'s dynamic mesh (same vertex count as uploaded).</summary>
    public void Refresh(int index)
    {
        // Rewrites the mesh's CPU-side arrays in place, then uploads them. The mesh needs a colour
        // for each vertex, and the -1 that IndexOf gives for an absent mesh is not a valid index
        // here.
        var mesh = meshes[index];
        ref var g = ref gpu[index];
        var v = mesh.Vertices;
        var c = mesh.Colors;
        for (int k = 0; k < v.Length; k++)
        {
            // Positions are packed as three floats and colours as four bytes: vertex 2 fills
            // floats 6 to 8 and bytes 8 to 11.
            g.Vertices[k * 3] = v[k].X;
            g.Vertices[k * 3 + 1] = v[k].Y;
            g.Vertices[k * 3 + 2] = v[k].Z;
            Color32 b = c[k];
            g.Colors[k * 4] = b.R;
            g.Colors[k * 4 + 1] = b.G;
            g.Colors[k * 4 + 2] = b.B;
            g.Colors[k * 4 + 3] = b.A;
        }
        // Buffer 0 holds positions and buffer 3 colours in Raylib's mesh layout. Sizes are in
        // bytes: 100 vertices send 1200 and 400.
        Raylib.UpdateMeshBuffer(g, 0, g.Vertices, v.Length * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(g, 3, g.Colors, v.Length * 4, 0);
    }

    /// <summary>Draws one frame: clear, opaque items, then transparent ones without depth writes.</summary>
    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        // Flushes anything batched under the old matrices before they are replaced. The matrices
        // must be set after BeginDrawing, which resets the model-view, and DrawMesh reads them
        // from rlgl.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(RaylibSpace.CullFront);
        // Pass 0 draws opaque items with blending off; pass 1 draws transparent ones, still
        // depth-tested against the opaque ones but not hiding each other. Within a pass items keep
        // list order, so overlapping transparent items blend in that order.
        for (int pass = 0; pass < 2; pass++)
        {
            bool blended = pass == 1;
            if (blended) Rlgl.DisableDepthMask(); else Rlgl.DisableColorBlend();
            for (int i = 0; i < gpu.Length; i++)
            {
                if (transparent[i] != blended) continue;
                var material = blended ? unlitMaterial : litMaterial;
                if (!blended) Raylib.SetShaderValue(lit, litColor, colors[i], ShaderUniformDataType.Vec4);
                // The material is a struct copy, but Maps is a pointer, so this writes into the
                // shared material and the last texture stays there after the frame.
                material.Maps[(int)MaterialMapIndex.Diffuse].Texture = textures[i];
                Raylib.DrawMesh(gpu[i], material, transforms[i]);
            }
            // Undoes the pass's own change; after pass 0 this also turns on the blending that pass
            // 1 relies on.
            if (blended) Rlgl.EnableDepthMask(); else Rlgl.EnableColorBlend();
        }
        Rlgl.DrawRenderBatchActive();
        // Restores the culling and depth state that Raylib's own 2D drawing expects.
        Rlgl.SetCullFace(RaylibSpace.CullBack);
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    private static Raylib_cs.Shader Load(string name)
    {
        // The name must be one the registry knows. The caller owns the returned program and has to
        // unload it.
        RaylibShaderSources.TryGet(ShaderRegistry.Find(name)!, out var vertex, out var fragment);
        return Raylib.LoadShaderFromMemory(vertex, fragment);
    }

    private static void SetCommon(Raylib_cs.Shader shader, RenderEnvironment env, Vector3 viewPos)
    {
        void Vec4(string name, Vector4 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec4);
        Vec4("_MainTex_ST", new Vector4(1f, 1f, 0f, 0f));
        Vec4("_MainColor", Vector4.One);
        Vec4("_TintColor", Vector4.One);
        var a = env.AmbientLight;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), new Vector3(a.R, a.G, a.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPos"), viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogOn"), 0, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        uploads.Dispose();
        textureUploads.Dispose();
        // UnloadMaterial also frees a material's non-default shader and its map textures.
        // Switching to the default shader and clearing the diffuse map first keeps it from freeing
        // the programs unloaded below, or a texture the cache has already released, a second time.
        var none = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        litMaterial.Shader = none;
        unlitMaterial.Shader = none;
        litMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = default;
        unlitMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = default;
        Raylib.UnloadMaterial(litMaterial);
        Raylib.UnloadMaterial(unlitMaterial);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(unlit);
    }
}
