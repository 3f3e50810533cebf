namespace Content.DressCatalogue;

/// <summary>The little pattern drawn into an item's texture.</summary>
public enum SampleDressPattern
{
    Plain,
    Dots,
    Stripes,
    Stars,
    Hearts,
    Sparkles,
}
