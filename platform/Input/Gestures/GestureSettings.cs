using Platform.Core;

namespace Platform.Input;

/// <summary>
/// Every threshold of gesture recognition, for one engine (<see cref="GestureSystem.Settings"/>).
/// Distances are in screen pixels, times in real seconds. Keep <see cref="TapMaxMovement"/> at or below
/// <see cref="DragStartDistance"/> so that a press is either a tap or a drag, and
/// <see cref="TapMaxDuration"/> below <see cref="LongPressDuration"/>. A negative or NaN value is refused
/// with a warning and the old value kept.
/// </summary>
public sealed class GestureSettings
{
    private float tapMaxMovement = 10f;
    private float tapMaxDuration = 0.5f;
    private float dragStartDistance = 10f;
    private float swipeMinDistance = 50f;
    private float swipeMinVelocity = 500f;
    private float swipeVelocityWindow = 0.1f;
    private float longPressDuration = 1f;
    private float longPressMaxMovement = 10f;
    private float pinchMinGapChange = 5f;
    private float pinchGapPerWheelNotch = 20f;
    private float pinchGapPerDragPixel = 1f;
    private float wheelPinchEndDelay = 0.25f;
    private float emulatedPinchGap = 200f;
    private float emulatedFingerSpacing = 40f;
    private float fingerMoveThreshold = 2f;
    private float fingerStationaryDelay = 0.1f;

    /// <summary>A tap's fingers move at most this far from where they came down. Default 10 px.</summary>
    public float TapMaxMovement { get => tapMaxMovement; set => Set(ref tapMaxMovement, value, nameof(TapMaxMovement)); }

    /// <summary>A tap's fingers are lifted within this time. Default 0.5 s.</summary>
    public float TapMaxDuration { get => tapMaxDuration; set => Set(ref tapMaxDuration, value, nameof(TapMaxDuration)); }

    /// <summary>A drag (one or two fingers) starts once its fingers' centre moved more than this. Default 10 px.</summary>
    public float DragStartDistance { get => dragStartDistance; set => Set(ref dragStartDistance, value, nameof(DragStartDistance)); }

    /// <summary>A swipe's fingers were lifted at least this far from where they came down. Default 50 px.</summary>
    public float SwipeMinDistance { get => swipeMinDistance; set => Set(ref swipeMinDistance, value, nameof(SwipeMinDistance)); }

    /// <summary>A swipe's fingers moved at least this fast just before the release. Default 500 px/s.</summary>
    public float SwipeMinVelocity { get => swipeMinVelocity; set => Set(ref swipeMinVelocity, value, nameof(SwipeMinVelocity)); }

    /// <summary>The release speed is measured over this last stretch of the press. Default 0.1 s.</summary>
    public float SwipeVelocityWindow { get => swipeVelocityWindow; set => Set(ref swipeVelocityWindow, value, nameof(SwipeVelocityWindow)); }

    /// <summary>Fingers held still this long make a long press (and their release is then no tap). Default 1 s.</summary>
    public float LongPressDuration { get => longPressDuration; set => Set(ref longPressDuration, value, nameof(LongPressDuration)); }

    /// <summary>"Still" for a long press: at most this far from where the hold began. Default 10 px.</summary>
    public float LongPressMaxMovement { get => longPressMaxMovement; set => Set(ref longPressMaxMovement, value, nameof(LongPressMaxMovement)); }

    /// <summary>A pinch starts once the gap between its two fingers changed by this much. Default 5 px.</summary>
    public float PinchMinGapChange { get => pinchMinGapChange; set => Set(ref pinchMinGapChange, value, nameof(PinchMinGapChange)); }

    /// <summary>One wheel notch pinches the gap by this much (away from the user spreads). Default 20 px.</summary>
    public float PinchGapPerWheelNotch { get => pinchGapPerWheelNotch; set => Set(ref pinchGapPerWheelNotch, value, nameof(PinchGapPerWheelNotch)); }

    /// <summary>Control + left drag: each pixel the pointer moves up spreads the gap by this much. Default 1 px.</summary>
    public float PinchGapPerDragPixel { get => pinchGapPerDragPixel; set => Set(ref pinchGapPerDragPixel, value, nameof(PinchGapPerDragPixel)); }

    /// <summary>A wheel pinch ends once the wheel has been still this long. Default 0.25 s.</summary>
    public float WheelPinchEndDelay { get => wheelPinchEndDelay; set => Set(ref wheelPinchEndDelay, value, nameof(WheelPinchEndDelay)); }

    /// <summary>The gap a mouse pinch (wheel or control + drag) starts from. Default 200 px.</summary>
    public float EmulatedPinchGap { get => emulatedPinchGap; set => Set(ref emulatedPinchGap, value, nameof(EmulatedPinchGap)); }

    /// <summary>How far apart the two fingers of a right-button drag are. Default 40 px.</summary>
    public float EmulatedFingerSpacing { get => emulatedFingerSpacing; set => Set(ref emulatedFingerSpacing, value, nameof(EmulatedFingerSpacing)); }

    /// <summary>A still finger counts as moving once it is this far from where it rested. Default 2 px.</summary>
    public float FingerMoveThreshold { get => fingerMoveThreshold; set => Set(ref fingerMoveThreshold, value, nameof(FingerMoveThreshold)); }

    /// <summary>A moving finger counts as still after not moving for this long. Default 0.1 s.</summary>
    public float FingerStationaryDelay { get => fingerStationaryDelay; set => Set(ref fingerStationaryDelay, value, nameof(FingerStationaryDelay)); }

    private static void Set(ref float field, float value, string name)
    {
        if (float.IsNaN(value) || value < 0f)
        {
            Log.Warning($"GestureSettings->{name}: {value} is not a size or time; {field} kept.");
            return;
        }
        field = value;
    }
}
