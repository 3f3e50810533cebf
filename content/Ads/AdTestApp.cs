using Platform.Render;

namespace Content.Ads;

/// <summary>One of the made-up apps of the house-ad test index, with the colours and picture of its banner and icon.</summary>
public sealed record AdTestApp(long Id, string Slug, string Title, string ChineseTitle, Color Back, Color Deep, AdMotif Motif);

/// <summary>The picture on an app's banner and icon.</summary>
public enum AdMotif
{
    Cupcake,
    Flower,
    Stars,
}
