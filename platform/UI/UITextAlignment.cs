namespace Platform.UI;

/// <summary>How each line of a label sits between the label's left and right edges.</summary>
public enum UITextAlignment
{
    /// <summary>As the pivot says: left pivots align left, centre pivots centre, right pivots right.</summary>
    Automatic,
    Left,
    Center,
    Right,
}
