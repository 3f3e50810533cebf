using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Content.Behaviours;

/// <summary>
/// Keeps its object on a corner of the screen (the bottom-right one unless told), in the units of the
/// UI root above it, whatever the window's shape, so widgets placed under it keep their distance from
/// that corner.
/// </summary>
public sealed class ScreenCornerAnchor : Behaviour
{
    private UIRoot? mRoot;

    /// <summary>The corner: x -1 left, 1 right; y -1 bottom, 1 top.</summary>
    public Vector2 Corner { get; set; } = new(1f, -1f);

    protected override void Start() => mRoot = GetComponentInParent<UIRoot>();

    protected override void LateUpdate()
    {
        if (mRoot == null) return;
        Transform.LocalPosition = new Vector3(Corner.X * mRoot.VirtualWidth * 0.5f, Corner.Y * mRoot.ManualHeight * 0.5f, 0f);
    }
}
