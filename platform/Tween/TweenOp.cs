namespace Platform.Tween;

/// <summary>The operation of a tween record: how its start and end values are found and applied.</summary>
internal enum TweenOp
{
    MoveTo,
    MoveBy,
    MovePath,
    RotateTo,
    RotateBy,
    RotateFrom,
    ScaleTo,
    ScaleBy,
    ScaleFrom,
    ColorTo,
    FadeTo,
    ValueFloat,
    ValueVector3,
    ValueColor,
}
