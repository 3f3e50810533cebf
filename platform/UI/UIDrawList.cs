using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// What the UI cameras draw in one frame, after every 3D camera: a pass per UI camera in camera
/// depth order, each a sequence of batches (widgets by panel depth, then widget depth, then tree
/// order; a panel's renderers after its widgets). Positions are already on the screen, so the painter only fills pixels. The arrays are
/// reused from frame to frame: building the list allocates nothing once they have grown.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawPass> passes = new();
    private readonly List<UIDrawBatch> batches = new();
    private UIVertex[] vertices = new UIVertex[1024];
    private UIGlyph[] glyphs = new UIGlyph[256];
    private readonly List<DrawItem> meshItems = new();
    private int vertexCount;
    private int glyphCount;

    // The batch being filled.
    private bool open;
    private UIDrawBatchKind kind;
    private Texture? texture;
    private bool clipped;
    private UIScissor scissor;
    private int batchFirst;
    private int passFirstBatch;
    private Camera? passCamera;

    /// <summary>The engine frame the list was built in (0: never).</summary>
    public int Frame { get; internal set; }

    public int PassCount => passes.Count;
    public UIDrawPass GetPass(int index) => passes[index];

    public ReadOnlySpan<UIDrawBatch> Batches => CollectionsMarshal.AsSpan(batches);

    public ReadOnlySpan<UIDrawBatch> BatchesOf(int passIndex)
    {
        var p = passes[passIndex];
        return CollectionsMarshal.AsSpan(batches).Slice(p.FirstBatch, p.BatchCount);
    }

    public ReadOnlySpan<UIVertex> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<UIGlyph> Glyphs => glyphs.AsSpan(0, glyphCount);

    /// <summary>The items of renderers under the UI, drawn with their pass's camera.</summary>
    public ReadOnlySpan<DrawItem> MeshItems => CollectionsMarshal.AsSpan(meshItems);

    /// <summary>Quads in the list (four vertices each).</summary>
    public int QuadCount => vertexCount / 4;

    internal void Clear()
    {
        passes.Clear();
        batches.Clear();
        vertexCount = 0;
        glyphCount = 0;
        meshItems.Clear();
        open = false;
        passCamera = null;
    }

    internal void BeginPass(Camera camera)
    {
        passCamera = camera;
        passFirstBatch = batches.Count;
        open = false;
        clipped = false;
    }

    internal void EndPass()
    {
        Close();
        if (passCamera is not null) passes.Add(new UIDrawPass(passCamera, passFirstBatch, batches.Count - passFirstBatch));
        passCamera = null;
    }

    /// <summary>Sets the clipping of what follows (a change starts a new batch).</summary>
    internal void SetClip(bool clip, UIScissor rect)
    {
        if (clip == clipped && (!clip || rect == scissor)) return;
        Close();
        clipped = clip;
        scissor = rect;
    }

    internal void AddQuad(Texture? tex, in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        if (!open || kind != UIDrawBatchKind.Quads || !ReferenceEquals(tex, texture))
        {
            Close();
            Open(UIDrawBatchKind.Quads, tex, vertexCount);
        }
        if (vertexCount + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[vertexCount++] = a;
        vertices[vertexCount++] = b;
        vertices[vertexCount++] = c;
        vertices[vertexCount++] = d;
    }

    /// <summary>A quad of one colour over the screen corners <paramref name="p0"/>..<paramref name="p3"/> with the given texture coordinates.</summary>
    internal void AddQuad(Texture? tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color32 color) =>
        AddQuad(tex, new UIVertex(p0, uv0, color), new UIVertex(p1, uv1, color), new UIVertex(p2, uv2, color), new UIVertex(p3, uv3, color));

    internal void AddGlyph(in UIGlyph glyph)
    {
        if (!open || kind != UIDrawBatchKind.Glyphs)
        {
            Close();
            Open(UIDrawBatchKind.Glyphs, null, glyphCount);
        }
        if (glyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
        glyphs[glyphCount++] = glyph;
    }

    /// <summary>The renderer's items for the pass's camera; false when it draws nothing.</summary>
    internal bool AddMeshes(Renderer renderer, Camera camera)
    {
        if (!open || kind != UIDrawBatchKind.Meshes)
        {
            Close();
            Open(UIDrawBatchKind.Meshes, null, meshItems.Count);
        }
        int sequence = meshItems.Count;
        return SceneRenderer.AppendItems(renderer, camera, camera.WorldToCameraMatrix, meshItems, ref sequence);
    }

    private void Open(UIDrawBatchKind k, Texture? tex, int first)
    {
        open = true;
        kind = k;
        texture = tex;
        batchFirst = first;
    }

    private void Close()
    {
        if (!open) return;
        int end = kind switch
        {
            UIDrawBatchKind.Quads => vertexCount,
            UIDrawBatchKind.Glyphs => glyphCount,
            _ => meshItems.Count,
        };
        if (end > batchFirst) batches.Add(new UIDrawBatch(kind, texture, clipped, scissor, batchFirst, end - batchFirst));
        open = false;
        texture = null;
    }
}
