namespace Platform.Device;

/// <summary>The look of the platform's busy spinner.</summary>
public enum ActivityIndicatorStyle
{
    DontShow,
    Large,
    InversedLarge,
    Small,
    InversedSmall,
}
