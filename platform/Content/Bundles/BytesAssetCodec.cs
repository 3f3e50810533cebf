namespace Platform.Content;

/// <summary>Kind "bytes": any bytes, read as a <see cref="TextAsset"/> (its Bytes); written only when asked for by kind.</summary>
public sealed class BytesAssetCodec : IBundleAssetCodec
{
    public string Kind => "bytes";
    public Type AssetType => typeof(TextAsset);

    // Text assets are written as "text" unless the writer names this kind.
    public bool CanWrite(object asset) => false;

    public object? Read(ReadOnlyMemory<byte> data, BundleReadContext context) => new TextAsset(context.EntryName, data.ToArray());

    public byte[]? Write(object asset, BundleWriteContext context)
    {
        if (asset is TextAsset t) return (byte[])t.Bytes.Clone();
        if (asset is byte[] b) return (byte[])b.Clone();
        context.Fail($"a {asset.GetType().Name} is not bytes");
        return null;
    }
}
