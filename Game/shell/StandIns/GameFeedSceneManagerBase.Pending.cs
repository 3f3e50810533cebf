using Platform.Input;

namespace Game.Feed;

/// <summary>
/// Interim: the feeding scene base's prompt and petting are built on top of its
/// frame later. Until then these hooks keep their places in the frame's set-up and input and do
/// nothing. Each share replaces its members here when it lands.
/// </summary>
public abstract partial class GameFeedSceneManagerBase
{

    /// <summary>Whether a petting controller runs.</summary>
    protected virtual bool HasStrokeController => false;

    /// <summary>Ends petting when the finger lifts.</summary>
    protected virtual void StopStrokeMode() { }

    /// <summary>A drag phase during petting.</summary>
    protected virtual bool ProcessStrokeDrag(GestureEvent pDragGesture) => false;
}
