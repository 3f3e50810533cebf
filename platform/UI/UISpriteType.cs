namespace Platform.UI;

/// <summary>How a sprite fills its rectangle.</summary>
public enum UISpriteType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine pieces: the corners keep their size, the edges and middle stretch (uses the sprite's border).</summary>
    Sliced,
    /// <summary>Only <see cref="UISprite.FillAmount"/> of the picture, cut along <see cref="UISprite.FillDirection"/>.</summary>
    Filled,
}
