namespace Platform.Input;

/// <summary>
/// A drag recognizer that needs two fingers by default (with a mouse: the right button). Its events
/// carry <see cref="GestureKind.TwoFingerDrag"/>; message "OnTwoFingerDrag".
/// </summary>
public sealed class TwoFingerDragRecognizer : DragRecognizer
{
    public TwoFingerDragRecognizer() : base(2, "OnTwoFingerDrag") { }

    private protected override GestureKind Kind => GestureKind.TwoFingerDrag;
}
