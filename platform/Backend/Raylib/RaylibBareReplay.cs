using System.Numerics;
using Platform.Render;
using Platform.UI;
using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// The scene benchmark's yardstick: one frame of a level, as our layer drew it last, drawn again with
/// nothing but Raylib — its default shader (texture times colour, no light, no fog), the GPU copies
/// our backend already holds, each item's sub-mesh, its world matrix and its material's colour, then
/// the UI's quads through rlgl. None of our layer's work (no frame loop, no scene, no draw-list
/// build, no material bags, no state tracking) runs, so the time of a frame here is what the same
/// triangles cost with Raylib's own shader.
/// </summary>
internal sealed unsafe class RaylibBareReplay
{
    private const int RlQuads = 0x0007;

    private readonly record struct Pass(Raylib_cs.Color Background, bool Clears, int First, int Count);

    private readonly record struct Item(uint Vao, bool Indexed, int Start, int Count, uint Texture, Vector4 Color, Matrix4x4 World, bool Transparent, bool TwoSided);

    private readonly List<Pass> passes = new();
    private readonly List<Item> items = new();
    private readonly List<(uint Texture, UIVertex[] Quad)> quads = new();
    private readonly uint program;
    private readonly int mvpLoc, colorLoc;

    /// <summary>Takes the frame the backend drew last (its screen passes and the UI's quads).</summary>
    public RaylibBareReplay(RaylibBackend backend, DrawList list, UIDrawList? ui)
    {
        program = Rlgl.GetShaderIdDefault();
        var shader = new Raylib_cs.Shader { Id = program, Locs = Rlgl.GetShaderLocsDefault() };
        mvpLoc = Raylib.GetShaderLocation(shader, "mvp");
        colorLoc = Raylib.GetShaderLocation(shader, "colDiffuse");
        bool first = true;
        for (int p = 0; p < list.PassCount; p++)
        {
            var pass = list.GetPass(p);
            if (pass.Target is not null) continue;
            int start = items.Count;
            foreach (var d in list.ItemsOf(p))
            {
                if (!backend.Meshes.TryGet(d.Mesh, out var gpu)) continue;
                var colour = d.Material.HasProperty(d.Material.MainColorName) ? d.Material.GetColor(d.Material.MainColorName) : Render.Color.White;
                items.Add(new Item(gpu.VaoId, gpu.Indices != null, d.Mesh.GetIndexStart(d.SubMesh), d.Mesh.GetIndexCount(d.SubMesh),
                    backend.Textures.Prepare(d.Material.MainTexture), colour, Matrix4x4.Transpose(d.LocalToWorld * pass.WorldToCamera * pass.Projection),
                    d.IsTransparent, d.Material.Shader.TwoSided));
            }
            bool clears = first || pass.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox;
            passes.Add(new Pass(RaylibSpace.Opaque(pass.Background), clears, start, items.Count - start));
            first = false;
        }
        if (ui is null) return;
        var v = ui.Vertices;
        foreach (var b in ui.Batches)
        {
            if (b.Kind != UIDrawBatchKind.Quads) continue;
            uint id = backend.Textures.Prepare(b.Texture);
            for (int i = b.First; i + 3 < b.First + b.Count; i += 4) quads.Add((id, v.Slice(i, 4).ToArray()));
        }
    }

    /// <summary>Items the replay draws per frame (3D items and UI quads).</summary>
    public int ItemCount => items.Count + quads.Count;

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        for (int p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            Rlgl.DrawRenderBatchActive();
            if (pass.Clears)
            {
                Rlgl.ClearColor(pass.Background.R, pass.Background.G, pass.Background.B, 255);
                Rlgl.ClearScreenBuffers();
            }
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(RaylibSpace.CullFront);
            Rlgl.EnableShader(program);
            for (int i = pass.First; i < pass.First + pass.Count; i++) Draw(items[i]);
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableColorBlend();
            Rlgl.SetCullFace(RaylibSpace.CullBack);
            Rlgl.DisableDepthTest();
        }
        DrawQuads();
        Raylib.EndDrawing();
    }

    private void Draw(in Item item)
    {
        if (item.Transparent) { Rlgl.DisableDepthMask(); Rlgl.EnableColorBlend(); }
        else { Rlgl.EnableDepthMask(); Rlgl.DisableColorBlend(); }
        if (item.TwoSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
        var c = item.Color;
        Rlgl.SetUniform(colorLoc, &c, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(mvpLoc, item.World);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(item.Texture);
        Rlgl.EnableVertexArray(item.Vao);
        if (item.Indexed) Rlgl.DrawVertexArrayElements(item.Start, item.Count, null);
        else Rlgl.DrawVertexArray(item.Start, item.Count);
    }

    private void DrawQuads()
    {
        if (quads.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        for (int q = 0; q < quads.Count; q++)
        {
            var (texture, v) = quads[q];
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(RlQuads);
            for (int k = 0; k < 4; k++)
            {
                Rlgl.Color4ub(v[k].Color.R, v[k].Color.G, v[k].Color.B, v[k].Color.A);
                Rlgl.TexCoord2f(v[k].Uv.X, v[k].Uv.Y);
                Rlgl.Vertex2f(v[k].Position.X, v[k].Position.Y);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }
}
