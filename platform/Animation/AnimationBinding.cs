namespace Platform.Animation;

/// <summary>
/// One curve of a clip and what it drives: the object at <see cref="Path"/> below the animated object
/// ("" for the animated object itself, "a/b" for a descendant, found as <c>Transform.Find</c> finds it),
/// and on it a transform channel or a named float of a component.
/// </summary>
public sealed class AnimationBinding
{
    public AnimationBinding(string path, AnimatedProperty property, AnimationCurve curve, string componentType = "", string propertyName = "")
    {
        Path = path ?? "";
        Property = property;
        Curve = curve;
        ComponentType = componentType ?? "";
        PropertyName = propertyName ?? "";
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public AnimationCurve Curve { get; }

    /// <summary>
    /// For <see cref="AnimatedProperty.ComponentFloat"/>: the component's type name, short or with its
    /// namespace; a base type's name matches too. Empty: the first component implementing <see cref="IAnimatableProperties"/>.
    /// </summary>
    public string ComponentType { get; }

    /// <summary>For <see cref="AnimatedProperty.ComponentFloat"/>: the property name handed to the component.</summary>
    public string PropertyName { get; }

    internal bool SameTarget(AnimationBinding other) =>
        Property == other.Property && Path == other.Path && ComponentType == other.ComponentType && PropertyName == other.PropertyName;
}
