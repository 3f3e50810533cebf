using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.AssetRefs;

/// <summary>
/// One test's engine for asset references: a folder of its own for the files it serves and for the
/// download cache, the picture decoder, and bounded waits for downloads that finish off the frame thread.
/// </summary>
internal sealed class AssetRefWorld : IDisposable
{
    public TestEngine T { get; } = new();
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tavu-assetrefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>Names of decoded pictures whose GPU stand-in has been freed.</summary>
    public List<string> FreedTextures { get; } = new();

    public AssetRefWorld()
    {
        Directory.CreateDirectory(Folder);
        T.Engine.Device.TemporaryCachePath = Path.Combine(Folder, "cache");
        var freed = FreedTextures;
        DownloadService.Of(T.Engine).TextureDecoder = bytes =>
        {
            var texture = Texture2D.FromImageBytes(bytes);
            if (texture != null)
            {
                string id = "texture " + texture.Width + "x" + texture.Height;
                AssetRelease.Track(texture, new NativeHandle(id, () => { lock (freed) freed.Add(id); }));
            }
            return texture;
        };
        BundleCodecs.ForEngine(T.Engine).RegisterComponent<ProbeHolder>();
    }

    public LogCapture Logs => T.Logs;

    public int RunningDownloads => DownloadService.Of(T.Engine).RunningCount;

    public string PathOf(string name) => Path.Combine(Folder, name);

    public string Write(string name, byte[] bytes)
    {
        string path = PathOf(name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Frame() => T.Frame();

    /// <summary>Steps frames, with a short real pause between, until the condition holds; false after <paramref name="maxFrames"/>.</summary>
    public bool Until(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            T.Frame();
            if (done()) return true;
            Thread.Sleep(2);
        }
        return done();
    }

    /// <summary>Polls the record once per frame, as its owners do, until it is downloaded or has failed.</summary>
    public bool Settle(TavuCommon.GlobalCommon.TavuAssetRefData pRef) =>
        Until(() => pRef.IsDownloaded || pRef.IsDownLoadError);

    // --- content ----------------------------------------------------------------------------------

    /// <summary>A PNG of the given size.</summary>
    public static byte[] Png(int width, int height) => new Texture2D(width, height).EncodeToPNG();

    /// <summary>A bundle whose main asset is a text asset "note" (or none) next to a picture "pic".</summary>
    public byte[] TextBundle(string text, bool withMainAsset = true)
    {
        var w = new BundleWriter("notes", BundleCodecs.ForEngine(T.Engine));
        w.Add("note", new TextAsset("note", text));
        w.AddEncoded("pic", "texture", Png(4, 2));
        if (withMainAsset) w.SetMainAsset("note");
        return w.ToBytes()!;
    }

    /// <summary>A bundle whose main asset is a picture.</summary>
    public byte[] PictureBundle(int width, int height)
    {
        var w = new BundleWriter("picture", BundleCodecs.ForEngine(T.Engine));
        w.AddEncoded("pic", "texture", Png(width, height));
        w.SetMainAsset("pic");
        return w.ToBytes()!;
    }

    /// <summary>A bundle whose main asset is a template; with <paramref name="withHolder"/> it carries a <see cref="ProbeHolder"/>.</summary>
    public byte[] TemplateBundle(string label, bool withHolder = true)
    {
        var template = GameObject.CreateTemplate("model");
        if (withHolder) template.AddComponent<ProbeHolder>().label = label;
        var w = new BundleWriter("models", BundleCodecs.ForEngine(T.Engine));
        w.Add("model", template);
        w.SetMainAsset("model");
        return w.ToBytes()!;
    }

    public void Dispose()
    {
        T.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
