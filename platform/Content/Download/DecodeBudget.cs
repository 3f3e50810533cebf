using Platform.Render;

namespace Platform.Content;

/// <summary>
/// How many bytes of pixels the images of one bundle, or of one download, may decode to in all.
/// Image files compress extremely well: a 255 KB PNG can hold 8192 × 8192 pixels, 256 MB once
/// decoded, and a small bundle of a dozen such pictures would take gigabytes. Each image is charged
/// its decoded size, read from its header before it is decoded; an image past the budget is refused.
/// An entry is charged once, however often it is loaded again.
/// </summary>
public sealed class DecodeBudget
{
    /// <summary>One picture of the largest accepted size, as 8-bit RGBA.</summary>
    public const long DefaultBytes = 4L * Texture2D.MaxSize * Texture2D.MaxSize;

    private readonly HashSet<string> charged = new(StringComparer.Ordinal);

    public DecodeBudget(long limitBytes = DefaultBytes) => LimitBytes = limitBytes;

    public long LimitBytes { get; }

    public long UsedBytes { get; private set; }

    /// <summary>
    /// Charges the decoded size of the image file <paramref name="image"/> under <paramref name="key"/>;
    /// false with the reason when the budget cannot pay for it.
    /// </summary>
    public bool TryCharge(string key, byte[] image, out string problem)
    {
        problem = "";
        if (charged.Contains(key)) return true;
        // A header the codec cannot read is not charged: the same codec refuses to decode it.
        if (!ImageCodec.TryReadSize(image, out int w, out int h, out _)) return true;
        long bytes = 4L * Math.Max(0, w) * Math.Max(0, h);
        if (bytes > LimitBytes - UsedBytes)
        {
            problem = $"the image of {w}×{h} would decode to {Megabytes(bytes)} MB, past what is left of the {Megabytes(LimitBytes)} MB decode budget ({Megabytes(UsedBytes)} MB used)";
            return false;
        }
        UsedBytes += bytes;
        charged.Add(key);
        return true;
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
}
