using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>One finger the UI follows from the frame it went down to the frame it was lifted.</summary>
internal sealed class UITouchRecord
{
    public int FingerId;
    public Vector2 Start;
    public Vector2 Position;
    public GameObject? Pressed;
    public UICamera? Camera;
    public float DragThreshold;
    public float ClickThreshold;
    public float MaxDistance;
    public bool Dragging;
    public bool Cancelled;
    public int SeenPass;

    public void Reset()
    {
        FingerId = -1;
        Start = Position = Vector2.Zero;
        Pressed = null;
        Camera = null;
        MaxDistance = 0f;
        Dragging = Cancelled = false;
        SeenPass = 0;
    }
}
