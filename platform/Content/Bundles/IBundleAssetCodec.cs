namespace Platform.Content;

/// <summary>
/// Reads and writes one kind of bundle asset ("text", "mesh", "template"...). A codec is registered
/// by its kind in a <see cref="BundleCodecs"/> table; the kind is the only thing a bundle file says
/// about how its bytes are read, so a file can never name a .NET type or code to run.
/// </summary>
public interface IBundleAssetCodec
{
    /// <summary>The kind written in the bundle's table: short, lower case.</summary>
    string Kind { get; }

    /// <summary>
    /// What <see cref="Read"/> returns (a base type is fine: records answer <see cref="object"/>, as
    /// their type is known only once read). Loads by type skip entries that cannot match.
    /// </summary>
    Type AssetType { get; }

    /// <summary>True when <see cref="Write"/> can store <paramref name="asset"/>.</summary>
    bool CanWrite(object asset);

    /// <summary>
    /// Makes the asset from its bytes; on bad data, calls <see cref="BundleReadContext.Fail"/> and
    /// returns null. Must not throw for any input.
    /// </summary>
    object? Read(ReadOnlyMemory<byte> data, BundleReadContext context);

    /// <summary>The bytes of the asset; on failure, calls <see cref="BundleWriteContext.Fail"/> and returns null.</summary>
    byte[]? Write(object asset, BundleWriteContext context);
}
