namespace Content.Art;

/// <summary>
/// One sprite of a generated atlas: its name, its size in atlas pixels, how to paint it (into a cell
/// whose unit is the sprite's width) and, for sliced sprites, the border kept unstretched.
/// </summary>
public sealed record AtlasSprite(string Name, int Width, int Height, Action<Canvas> Paint, int Border = 0);
