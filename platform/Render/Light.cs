using System.Numerics;
using Platform.Core;

namespace Platform.Render;

/// <summary>
/// A directional light: parallel rays along the object's forward axis, lighting every surface that
/// faces against them by colour × intensity × the cosine of the angle.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => SceneRenderer.Of(GameObject)?.AddLight(this);

    protected internal override void OnDisable() => SceneRenderer.Of(GameObject)?.RemoveLight(this);
}
