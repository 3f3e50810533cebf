namespace Platform.Content;

/// <summary>What a codec may use while it writes one asset into a bundle.</summary>
public sealed class BundleWriteContext
{
    private readonly BundleWriter writer;

    internal BundleWriteContext(BundleWriter writer, BundleCodecs codecs, string entryName)
    {
        this.writer = writer;
        Codecs = codecs;
        EntryName = entryName;
    }

    public string EntryName { get; }
    public BundleCodecs Codecs { get; }
    public string? Failure { get; private set; }

    /// <summary>Records why the asset cannot be written; the writer logs it once, with the entry's name.</summary>
    public void Fail(string reason) => Failure ??= reason;

    /// <summary>The entry name of an asset added to the same bundle, or null when it is not in it.</summary>
    public string? NameOf(object asset) => writer.NameOf(asset);
}
