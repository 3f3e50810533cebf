namespace Platform.UI;

/// <summary>
/// One named picture in an atlas, in atlas pixels with the origin at the atlas's top-left corner:
/// the rectangle (<see cref="X"/>, <see cref="Y"/>, <see cref="Width"/>, <see cref="Height"/>), the
/// transparent padding trimmed off around it (so the picture's full size is width + left + right
/// padding by height + top + bottom padding), and the border that a sliced sprite keeps unstretched.
/// </summary>
public sealed class UISpriteData
{
    public string Name { get; set; } = "";
    public int X { get; set; }
    public int Y { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }
    public int PaddingLeft { get; set; }
    public int PaddingTop { get; set; }
    public int PaddingRight { get; set; }
    public int PaddingBottom { get; set; }
    public int BorderLeft { get; set; }
    public int BorderTop { get; set; }
    public int BorderRight { get; set; }
    public int BorderBottom { get; set; }

    public bool HasPadding => PaddingLeft != 0 || PaddingTop != 0 || PaddingRight != 0 || PaddingBottom != 0;
    public bool HasBorder => BorderLeft != 0 || BorderTop != 0 || BorderRight != 0 || BorderBottom != 0;

    public UISpriteData() { }

    public UISpriteData(string name, int x, int y, int width, int height)
    {
        Name = name ?? "";
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public UISpriteData Clone() => (UISpriteData)MemberwiseClone();

    public override string ToString() => $"UISpriteData({Name}: {X},{Y} {Width}x{Height})";
}
