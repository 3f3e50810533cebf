namespace Platform.Backend;

/// <summary>
/// Which build of a shader's program a draw uses. The shared fragment body costs per pixel, and on
/// a software rasteriser per pixel is what counts, so each draw gets a program compiled for what it
/// needs: no texture fetch for a material without a main texture, no fog code when the scene has no
/// fog, and a light loop of fixed length (unrolled) for the scene's light count. <see cref="Full"/>
/// decides all three at run time from uniforms instead, for callers that draw outside a scene.
/// </summary>
internal readonly record struct RaylibShaderVariant(bool Untextured, bool Fog, int Lights)
{
    /// <summary>How many variants a shader can have (<see cref="Index"/> runs below it).</summary>
    public const int Count = 4 * (RaylibShaderSources.MaxLights + 1) + 1;

    /// <summary>Textured, fog and light count read from uniforms.</summary>
    public static RaylibShaderVariant Full { get; } = new(false, false, -1);

    public bool IsFull => Lights < 0;

    /// <summary>A dense index for the program cache: the full variant last.</summary>
    public int Index => IsFull ? Count - 1 : (Untextured ? 1 : 0) + (Fog ? 2 : 0) + 4 * Math.Min(Lights, RaylibShaderSources.MaxLights);

    public override string ToString() => IsFull ? "full" : $"{(Untextured ? "untextured" : "textured")}, {(Fog ? "fog" : "no fog")}, {Lights} lights";
}
