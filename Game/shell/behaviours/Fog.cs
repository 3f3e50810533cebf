using Platform.Core;
using Platform.Render;

namespace Game.Shell;

/// <summary>Gives the scene's fog its colour when the scene starts.</summary>
public class Fog : Behaviour
{
    public Color fogColor;

    protected override void Start() => RenderSettings.FogColor = fogColor;
}
