/*
 * Forwards static properties to the environment owned by the current engine's scene renderer, so
 * no values live here and each engine keeps its own.
 */
using Platform.Core;

namespace Platform.Render;

/// <summary>The current engine's scene-wide lighting and fog (<see cref="RenderEnvironment"/>).</summary>
public static class RenderSettings
{
    /// <summary>
    /// Resolved on each access; even a read can create the scene renderer, since Of makes it on
    /// first use.
    /// </summary>
    private static RenderEnvironment Env => SceneRenderer.Of(Engine.RequireCurrent()).Environment;

    public static Color AmbientLight
    {
        get => Env.AmbientLight;
        set => Env.AmbientLight = value;
    }

    public static bool Fog
    {
        get => Env.Fog;
        set => Env.Fog = value;
    }

    public static Color FogColor
    {
        get => Env.FogColor;
        set => Env.FogColor = value;
    }

    public static float FogStartDistance
    {
        get => Env.FogStartDistance;
        set => Env.FogStartDistance = value;
    }

    /// <summary>
    /// Defaults to 300 and the start to 0, so turning on Fog alone spreads it over 0 to 300.
    /// </summary>
    public static float FogEndDistance
    {
        get => Env.FogEndDistance;
        set => Env.FogEndDistance = value;
    }
}
