namespace Platform.Render;

/// <summary>
/// The scene-wide lighting and fog of one engine, read through <see cref="RenderSettings"/>. Fog is
/// linear in the distance from the camera.
/// </summary>
public sealed class RenderEnvironment
{
    /// <summary>Light that reaches every surface from every side.</summary>
    public Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Distance where fog starts.</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEndDistance { get; set; } = 300f;
}
