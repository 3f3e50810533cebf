using Platform.Input;

namespace Game.Feed;

/// <summary>
/// Interim: the feeding scene base's bar, sliders, pops, prompt and petting are built on top of its
/// frame later. Until then these hooks keep their places in the frame's set-up and input and do
/// nothing. Each share replaces its members here when it lands.
/// </summary>
public abstract partial class GameFeedSceneManagerBase
{
    /// <summary>Builds the category bar in the bar panel.</summary>
    protected virtual void InitUiCategoryButtons() { }

    /// <summary>Binds the power and feeling sliders' bars, labels and light effects.</summary>
    protected virtual void BindStrengthSliders() { }

    protected virtual void UpdatePowerSlider() { }

    protected virtual void UpdateFeelingSlider() { }

    /// <summary>Lays out the landing slots of the strength pops.</summary>
    protected virtual void InitStrengthPopTargets() { }

    /// <summary>Whether a petting controller runs.</summary>
    protected virtual bool HasStrokeController => false;

    /// <summary>Ends petting when the finger lifts.</summary>
    protected virtual void StopStrokeMode() { }

    /// <summary>A drag phase during petting.</summary>
    protected virtual bool ProcessStrokeDrag(GestureEvent pDragGesture) => false;
}
