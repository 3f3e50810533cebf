namespace Platform.Content;

/// <summary>What a codec may use while it reads one entry of a bundle.</summary>
public sealed class BundleReadContext
{
    private readonly AssetBundle bundle;

    internal BundleReadContext(AssetBundle bundle, BundleCodecs codecs, string entryName, string kind)
    {
        this.bundle = bundle;
        Codecs = codecs;
        EntryName = entryName;
        Kind = kind;
    }

    public string BundleName => bundle.Name;
    public string EntryName { get; }
    public string Kind { get; }

    /// <summary>The table the bundle was opened with: codecs, record types, component types.</summary>
    public BundleCodecs Codecs { get; }

    /// <summary>The texture decoder of the engine (see <see cref="DownloadService.TextureDecoder"/>).</summary>
    public Func<byte[], Platform.Core.Asset?>? TextureDecoder => bundle.TextureDecoder;

    /// <summary>The bundle's budget of decoded image bytes (see <see cref="Content.DecodeBudget"/>).</summary>
    public DecodeBudget DecodeBudget => bundle.DecodeBudget;

    /// <summary>Why the read failed, once <see cref="Fail"/> was called.</summary>
    public string? Failure { get; private set; }

    /// <summary>Records why the entry cannot be read; the bundle logs it once, with the entry's name.</summary>
    public void Fail(string reason) => Failure ??= reason;

    /// <summary>
    /// Another asset of the same bundle, loaded (once) for a reference; null with the reason in
    /// <paramref name="problem"/> when it is missing, of another type or refers back to this entry.
    /// A component type asks for that component of a template.
    /// </summary>
    public object? LoadReference(string name, Type type, out string? problem) => bundle.LoadForReference(name, type, out problem);
}
