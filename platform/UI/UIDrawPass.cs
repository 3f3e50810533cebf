using Platform.Render;

namespace Platform.UI;

/// <summary>One UI camera's share of the UI draw list: its run of batches, drawn in order.</summary>
public readonly struct UIDrawPass
{
    public UIDrawPass(Camera camera, int firstBatch, int batchCount)
    {
        Camera = camera;
        FirstBatch = firstBatch;
        BatchCount = batchCount;
    }

    public Camera Camera { get; }
    public int FirstBatch { get; }
    public int BatchCount { get; }
}
