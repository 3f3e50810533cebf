using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Content.Behaviours;

/// <summary>
/// Keeps its object on the bottom-right corner of the screen, in the units of the UI root above it,
/// whatever the window's shape, so widgets placed under it keep their distance from that corner.
/// </summary>
public sealed class ScreenCornerAnchor : Behaviour
{
    private UIRoot? mRoot;

    protected override void Start() => mRoot = GetComponentInParent<UIRoot>();

    protected override void LateUpdate()
    {
        if (mRoot == null) return;
        Transform.LocalPosition = new Vector3(mRoot.VirtualWidth * 0.5f, -mRoot.ManualHeight * 0.5f, 0f);
    }
}
