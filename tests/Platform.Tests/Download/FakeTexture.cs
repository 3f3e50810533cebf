using Platform.Content;
using Platform.Core;

namespace Platform.Tests.Download;

/// <summary>
/// Stands in for the render layer's texture: the decoder makes one from image bytes and gives it a
/// native handle, as the backend will when it uploads a texture.
/// </summary>
internal sealed class FakeTexture : Asset
{
    public FakeTexture(byte[] data) => Length = data.Length;

    public int Length { get; }

    public NativeHandle? Native { get; set; }

    protected override void OnRelease() => Native?.Free();

    /// <summary>A decoder that accepts any image bytes; <paramref name="freed"/> collects the names of freed handles.</summary>
    public static Func<byte[], Asset?> Decoder(Engine engine, List<string>? freed = null, Func<byte[], bool>? accept = null) => bytes =>
    {
        if (accept is not null && !accept(bytes)) return null;
        var texture = new FakeTexture(bytes);
        if (freed is not null)
        {
            string id = "texture#" + bytes.Length;
            texture.Native = new NativeHandle(id, () => { lock (freed) freed.Add(id); });
            AssetTracker.Of(engine).Track(texture, texture.Native);
        }
        return texture;
    };

    /// <summary>A PNG signature and a body: enough for the signature check and the fake decoder.</summary>
    public static byte[] PngBytes(int length)
    {
        var b = new byte[Math.Max(length, 16)];
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        signature.CopyTo(b, 0);
        for (int i = 8; i < b.Length; i++) b[i] = (byte)i;
        return b;
    }
}
