using Platform.Render;

namespace Platform.Tween;

/// <summary>
/// Something whose colour a colour or alpha tween drives: a renderer's material colour, a widget's tint.
/// Implemented by the components that have a colour; a colour tween on an object drives every one it
/// finds on the object (and below it, unless told not to).
/// </summary>
public interface IColorTweenTarget
{
    Color TweenColor { get; set; }
}
