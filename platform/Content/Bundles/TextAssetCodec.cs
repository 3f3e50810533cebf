/*
 * Carries text assets in and out of a bundle as raw bytes; Read checks the encoding but keeps the
 * bytes rather than a decoded string, and both directions report a refusal through the context and
 * return null.
 */
using System.Text;

namespace Platform.Content;

/// <summary>Kind "text": UTF-8 text, read as a <see cref="TextAsset"/>; bytes that are not UTF-8 are refused.</summary>
public sealed class TextAssetCodec : IBundleAssetCodec
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public string Kind => "text";
    public Type AssetType => typeof(TextAsset);

    public bool CanWrite(object asset) => asset is TextAsset;

    public object? Read(ReadOnlyMemory<byte> data, BundleReadContext context)
    {
        try
        {
            // Counting runs the whole strict decode without building a string; only the exception
            // matters, so the count is discarded.
            _ = Strict.GetCharCount(data.Span);
        }
        catch (DecoderFallbackException)
        {
            context.Fail("the text is not valid UTF-8");
            return null;
        }
        return new TextAsset(context.EntryName, data.ToArray());
    }

    public byte[]? Write(object asset, BundleWriteContext context)
    {
        if (asset is not TextAsset t)
        {
            context.Fail($"a {asset.GetType().Name} is not a text asset");
            return null;
        }
        // The caller gets its own array, so changing it cannot alter the asset.
        return (byte[])t.Bytes.Clone();
    }
}
