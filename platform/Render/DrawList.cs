using System.Runtime.InteropServices;

namespace Platform.Render;

/// <summary>
/// What one frame draws: a pass per camera in depth order, each with its items, opaque ones first
/// (by queue, then gathering order) and transparent ones after (by queue, then back to front).
/// The lists are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    internal readonly List<CameraPass> passes = new();
    internal readonly List<DrawItem> items = new();

    /// <summary>The engine frame the list was built in (0: never).</summary>
    public int Frame { get; internal set; }

    public int PassCount => passes.Count;

    public CameraPass GetPass(int index) => passes[index];

    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(items);

    public ReadOnlySpan<DrawItem> ItemsOf(int passIndex)
    {
        var p = passes[passIndex];
        return CollectionsMarshal.AsSpan(items).Slice(p.FirstItem, p.ItemCount);
    }

    internal void Clear()
    {
        passes.Clear();
        items.Clear();
    }
}
