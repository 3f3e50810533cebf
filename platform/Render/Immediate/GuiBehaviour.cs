using Platform.Core;

namespace Platform.Render;

/// <summary>
/// A behaviour that draws immediate-mode controls: <see cref="OnGui"/> is called once per frame in
/// the GUI pass (after the draw list is built, before the backend paints), while the behaviour is
/// enabled and its object active. Inside it, call <see cref="Gui"/>.
/// </summary>
public abstract class GuiBehaviour : Behaviour
{
    // Registered when made, so no life-cycle override in a subclass can forget to.
    protected GuiBehaviour()
    {
        if (Engine.Current is { } engine) ImmediateGui.Of(engine).Register(this);
    }

    /// <summary>The GUI pass call; controls drawn here show this frame.</summary>
    protected internal virtual void OnGui() { }
}
