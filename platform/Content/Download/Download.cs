using System.Text;
using Platform.Core;
using Platform.Render;

namespace Platform.Content;

/// <summary>
/// One download by address, polled from the frame thread (a routine can also yield it and resume once
/// it is done). The transfer runs on a worker; its state reaches this handle only in the input phase of
/// a frame, so every read here is a plain field read and nothing changes in the middle of a frame. A
/// download therefore finishes at the earliest in the frame after the one that started it, even when
/// its address is unusable.
///
/// The results (text, bytes, texture, bundle) are read once it is done without an error. A texture or
/// bundle is made on first read and the same one is handed out after; releasing the handle forgets
/// them but does not unload them: whoever took them owns them.
/// </summary>
public sealed class Download : IAsyncOperation, IDisposable
{
    private readonly DownloadService service;
    private DownloadWork? work;
    private byte[]? bytes;
    private string? text;
    private Asset? texture;
    private AssetBundle? bundle;
    private readonly DecodeBudget decodeBudget = new();

    internal Download(DownloadService service, string address, int version)
    {
        this.service = service;
        Address = address ?? "";
        Version = version;
    }

    /// <summary>The address as given.</summary>
    public string Address { get; }

    /// <summary>The cache version, or -1 for a download that bypasses the cache.</summary>
    public int Version { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 to 0.99 while the transfer runs (0 while its length is unknown), 1 once done.</summary>
    public float Progress { get; private set; }

    /// <summary>Why it failed; null while running and after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>True when the result came from the versioned cache without a fetch.</summary>
    public bool IsFromCache { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The downloaded bytes (the handle's own array, not a copy); empty until done, after an error or a release.</summary>
    public byte[] Bytes => Ready("Bytes") ? bytes! : Array.Empty<byte>();

    /// <summary>The bytes as UTF-8 text (a byte-order mark is dropped); "" until done or after an error.</summary>
    public string Text
    {
        get
        {
            if (!Ready("Text")) return "";
            if (text is null)
            {
                var span = bytes.AsSpan();
                if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span.Slice(3);
                text = Encoding.UTF8.GetString(span);
            }
            return text;
        }
    }

    /// <summary>
    /// The bytes decoded as a PNG or JPEG image by the installed texture decoder. Other data, or data the
    /// decoder refuses, gives null (and drops a cached copy, so the next versioned fetch asks again).
    /// </summary>
    public Asset? Texture
    {
        get
        {
            if (!Ready("Texture")) return null;
            if (texture is not null && !texture.IsDestroyed) return texture;
            texture = null;
            if (!ImageCodec.IsPngOrJpeg(bytes!))
            {
                Log.Warning($"Download({Address})->Texture: the data is not a PNG or JPEG image ({bytes!.Length} bytes).");
                DropCachedCopy();
                return null;
            }
            var decoder = service.TextureDecoder;
            if (decoder is null)
            {
                Log.Error($"Download({Address})->Texture: no texture decoder is installed.");
                return null;
            }
            if (!decodeBudget.TryCharge(Address, bytes!, out string tooMuch))
            {
                Log.Warning($"Download({Address})->Texture: refused: {tooMuch}.");
                return null;
            }
            Asset? made;
            try
            {
                made = decoder(bytes!);
            }
            catch (Exception e)
            {
                Log.Error($"Download({Address})->Texture: the decoder failed: {e.GetType().Name}: {e.Message}");
                made = null;
            }
            if (made is null || made.IsDestroyed)
            {
                Log.Warning($"Download({Address})->Texture: the image could not be decoded.");
                DropCachedCopy();
                return null;
            }
            if (string.IsNullOrEmpty(made.Name)) made.Name = Path.GetFileNameWithoutExtension(DownloadAddress.FileNameOf(Address));
            AssetTracker.Of(service.Engine).Track(made);
            texture = made;
            return texture;
        }
    }

    /// <summary>The bytes read as an asset bundle; null (error logged) when they are not a valid one.</summary>
    public AssetBundle? Bundle
    {
        get
        {
            if (!Ready("Bundle")) return null;
            if (bundle is not null && !bundle.IsDestroyed) return bundle;
            bundle = AssetBundle.LoadFromMemory(bytes!, DownloadAddress.FileNameOf(Address), BundleCodecs.ForEngine(service.Engine));
            if (bundle is null) DropCachedCopy();
            return bundle;
        }
    }

    /// <summary>
    /// Releases the handle: a running transfer is stopped (the handle then reads as done, with an error),
    /// and the bytes are forgotten. A texture or bundle already taken stays valid.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (!IsDone)
        {
            work?.Cancel();
            Error = "released before it finished";
            Progress = 1f;
            IsDone = true;
        }
        bytes = null;
        text = null;
        texture = null;
        bundle = null;
    }

    public override string ToString() => $"Download({Address}{(Version >= 0 ? " v" + Version : "")}: {(IsDone ? Error ?? "done" : "running")})";

    // --- frame-thread side of the service ---------------------------------------------------------

    internal void Begin(DownloadWork w) => work = w;

    internal DownloadWork? Work => work;

    /// <summary>Copies the worker's progress (input phase).</summary>
    internal void RefreshProgress()
    {
        if (!IsDone && work is not null) Progress = work.Progress;
    }

    /// <summary>Takes the worker's result (input phase).</summary>
    internal void Finish(DownloadWork w)
    {
        work = null;
        if (w.Warning is not null) Log.Warning($"Download({Address})->Finish: {w.Warning}.");
        if (IsDisposed) return;
        Error = w.Error;
        bytes = w.Error is null ? w.Result ?? Array.Empty<byte>() : null;
        IsFromCache = w.FromCache && w.Error is null;
        Progress = 1f;
        IsDone = true;
        if (Error is not null) Log.Info($"Download({Address})->Finish: failed: {Error}.");
    }

    private bool Ready(string operation)
    {
        if (IsDisposed)
        {
            Log.Warning($"Download({Address})->{operation}: the download has been released.");
            return false;
        }
        if (!IsDone)
        {
            Log.Warning($"Download({Address})->{operation}: the download has not finished.");
            return false;
        }
        if (Error is not null)
        {
            Log.Warning($"Download({Address})->{operation}: the download failed: {Error}.");
            return false;
        }
        return true;
    }

    private void DropCachedCopy()
    {
        if (Version < 0) return;
        string what = service.Cache.Drop(Address, Version);
        Log.Warning($"Download({Address})->DropCachedCopy: the cached version {Version} is unusable; {what}.");
    }
}
