namespace Platform.Animation;

/// <summary>
/// Implemented by components whose values clips may drive by name (a widget's alpha, a renderer's or
/// widget's colour channels). The clip player calls <see cref="TrySetFloat"/> once per frame per bound
/// property while a clip plays; it must not allocate. Suggested names: "alpha", and "color.r",
/// "color.g", "color.b", "color.a" for colour channels.
///
/// Components that do not implement it can still be driven through a public writable float property or
/// field of the given name, or one channel of a public writable <see cref="Render.Color"/> member
/// ("tint.a"); matching is exact first, then ignoring case.
/// </summary>
public interface IAnimatableProperties
{
    /// <summary>Sets the named property; false when this component has no such property (the binding is then dropped with a warning).</summary>
    bool TrySetFloat(string property, float value);
}
