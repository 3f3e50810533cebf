using Platform.Core;
using Platform.Render;

namespace Platform.Content;

/// <summary>
/// Kind "texture": a PNG or JPEG file, decoded by the engine's texture decoder (the hook the render
/// layer installs, <see cref="DownloadService.TextureDecoder"/>). Textures enter a bundle as their
/// image files (<see cref="BundleWriter.AddEncoded"/>); a decoded texture is not written back.
/// </summary>
public sealed class TextureCodec : IBundleAssetCodec
{
    public string Kind => "texture";
    public Type AssetType => typeof(Asset);

    public bool CanWrite(object asset) => false;

    public object? Read(ReadOnlyMemory<byte> data, BundleReadContext context)
    {
        if (!ImageCodec.IsPngOrJpeg(data.Span))
        {
            context.Fail("the data is not a PNG or JPEG image");
            return null;
        }
        var decoder = context.TextureDecoder;
        if (decoder is null)
        {
            context.Fail("no texture decoder is installed");
            return null;
        }
        byte[] file = data.ToArray();
        if (!context.DecodeBudget.TryCharge(context.EntryName, file, out string tooMuch))
        {
            context.Fail(tooMuch);
            return null;
        }
        Asset? texture;
        try
        {
            texture = decoder(file);
        }
        catch (Exception e)
        {
            context.Fail($"the decoder failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
        if (texture is null || texture.IsDestroyed)
        {
            context.Fail("the image could not be decoded");
            return null;
        }
        texture.Name = context.EntryName;
        return texture;
    }

    public byte[]? Write(object asset, BundleWriteContext context)
    {
        context.Fail("textures are added to a bundle as their PNG or JPEG file (AddEncoded)");
        return null;
    }
}
