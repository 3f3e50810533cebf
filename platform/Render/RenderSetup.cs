using Platform.Content;
using Platform.Core;

namespace Platform.Render;

/// <summary>
/// Hooks the render layer into the rest of the platform, once per process: downloads and bundles
/// decode their PNG and JPEG data into <see cref="Texture2D"/>. Runs when the first engine makes its
/// scene renderer; the app may call it earlier.
/// </summary>
public static class RenderSetup
{
    private static readonly Func<byte[], Asset?> DecodeTexture = static bytes => Texture2D.FromImageBytes(bytes);

    public static void Install() => DownloadService.DefaultTextureDecoder ??= DecodeTexture;
}
