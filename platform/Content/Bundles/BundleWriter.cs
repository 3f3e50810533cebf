using System.Buffers.Binary;
using System.Text;
using Platform.Core;

namespace Platform.Content;

/// <summary>
/// Builds a bundle file (layout in <see cref="BundleReader"/>). Assets are added by name and encoded
/// only when the bytes are asked for, so a template may refer to a mesh or material added after it.
/// Every failure is logged and answered with false or null.
/// </summary>
public sealed class BundleWriter
{
    private sealed class Item
    {
        public required string Name;
        public required string Kind;
        public object? Asset;
        public byte[]? Encoded;
    }

    private readonly List<Item> items = new();
    private readonly Dictionary<string, Item> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<object, string> names = new(ReferenceEqualityComparer.Instance);
    private string mainAsset = "";

    public BundleWriter(string bundleName = "", BundleCodecs? codecs = null)
    {
        BundleName = bundleName ?? "";
        Codecs = codecs ?? BundleCodecs.ForCurrentEngine();
    }

    /// <summary>The name stored in the bundle (may be empty: readers then use the file's name).</summary>
    public string BundleName { get; set; }

    public BundleCodecs Codecs { get; }

    public int Count => items.Count;

    /// <summary>Adds an asset, encoded by the codec that writes its type (records: the "record" kind).</summary>
    public bool Add(string name, object asset)
    {
        if (asset is null) return Refuse(name, "the asset is null");
        IBundleAssetCodec? codec = Codecs.RecordKeyOf(asset.GetType()) is not null ? Codecs.Find("record") : Codecs.FindWriterFor(asset);
        if (codec is null) return Refuse(name, $"no codec writes a {asset.GetType().Name}");
        return Add(name, asset, codec.Kind);
    }

    /// <summary>Adds an asset to be encoded by the codec of <paramref name="kind"/>.</summary>
    public bool Add(string name, object asset, string kind)
    {
        if (asset is null) return Refuse(name, "the asset is null");
        if (!CheckNew(name, kind)) return false;
        var item = new Item { Name = name, Kind = kind, Asset = asset };
        items.Add(item);
        byName[name] = item;
        names.TryAdd(asset, name);
        return true;
    }

    /// <summary>
    /// Adds bytes already in the kind's stored form (an image file, a JSON description).
    /// <paramref name="standsFor"/> is the live object they describe, if any: references to it from
    /// other assets of the bundle are then written as this entry's name.
    /// </summary>
    public bool AddEncoded(string name, string kind, byte[] data, object? standsFor = null)
    {
        if (data is null) return Refuse(name, "the data is null");
        if (!CheckNew(name, kind)) return false;
        var item = new Item { Name = name, Kind = kind, Encoded = data };
        items.Add(item);
        byName[name] = item;
        if (standsFor is not null) names.TryAdd(standsFor, name);
        return true;
    }

    /// <summary>Names the main asset (it must be added, before or after).</summary>
    public bool SetMainAsset(string name)
    {
        if (BundleNames.Check(name) is string bad) return Refuse(name, bad);
        mainAsset = name;
        return true;
    }

    public bool Contains(string name) => name is not null && byName.ContainsKey(name);

    /// <summary>The entry name of an added asset, or null.</summary>
    public string? NameOf(object asset) => asset is not null && names.TryGetValue(asset, out var n) ? n : null;

    /// <summary>The bundle file's bytes; null (errors logged) when an asset cannot be encoded.</summary>
    public byte[]? ToBytes()
    {
        if (BundleName.Length > 0 && BundleNames.Check(BundleName) is string badName)
        {
            Log.Error($"BundleWriter({BundleNames.Printable(BundleName)})->ToBytes: bundle name: {badName}.");
            return null;
        }
        int main = -1;
        if (mainAsset.Length > 0)
        {
            main = items.FindIndex(i => i.Name == mainAsset);
            if (main < 0)
            {
                Log.Error($"BundleWriter({BundleName})->ToBytes: the main asset '{mainAsset}' was never added.");
                return null;
            }
        }

        var blobs = new byte[items.Count][];
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Encoded is not null) { blobs[i] = item.Encoded; continue; }
            var context = new BundleWriteContext(this, Codecs, item.Name);
            byte[]? bytes;
            try
            {
                bytes = Codecs.Find(item.Kind)!.Write(item.Asset!, context);
            }
            catch (Exception e)
            {
                context.Fail($"the {item.Kind} codec failed: {e.GetType().Name}: {e.Message}");
                bytes = null;
            }
            if (bytes is null || context.Failure is not null)
            {
                Log.Error($"BundleWriter({BundleName})->ToBytes: '{item.Name}' ({item.Kind}): {(context.Failure ?? "the codec wrote nothing").TrimEnd('.')}.");
                return null;
            }
            blobs[i] = bytes;
        }

        using var table = new MemoryStream();
        WriteString16(table, BundleName);
        long offset = 0;
        for (int i = 0; i < items.Count; i++)
        {
            WriteString16(table, items[i].Name);
            var kind = Encoding.ASCII.GetBytes(items[i].Kind);
            table.WriteByte((byte)kind.Length);
            table.Write(kind);
            WriteUInt64(table, (ulong)offset);
            WriteUInt64(table, (ulong)blobs[i].Length);
            offset += blobs[i].Length;
        }
        long total = BundleReader.HeaderSize + table.Length + offset;
        if (total > Array.MaxLength || table.Length > int.MaxValue)
        {
            Log.Error($"BundleWriter({BundleName})->ToBytes: the bundle would be {total} bytes, more than one file can hold.");
            return null;
        }

        var file = new byte[total];
        var span = file.AsSpan();
        BundleReader.Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(4), BundleReader.FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(6), 0);
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(8), items.Count);
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(12), main);
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(16), (int)table.Length);
        BinaryPrimitives.WriteInt64LittleEndian(span.Slice(20), offset);
        table.GetBuffer().AsSpan(0, (int)table.Length).CopyTo(span.Slice(BundleReader.HeaderSize));
        int at = BundleReader.HeaderSize + (int)table.Length;
        foreach (var blob in blobs)
        {
            blob.CopyTo(span.Slice(at));
            at += blob.Length;
        }
        BundleReader.ComputeHash(span, span.Slice(28, 32));
        return file;
    }

    /// <summary>Writes the bundle to a file of any extension, atomically; false (errors logged) on failure.</summary>
    public bool WriteFile(string path)
    {
        var bytes = ToBytes();
        return bytes is not null && AtomicFile.WriteAllBytes(path, bytes);
    }

    private bool CheckNew(string name, string kind)
    {
        if (BundleNames.Check(name) is string bad) return Refuse(name, bad);
        if (byName.ContainsKey(name)) return Refuse(name, "an asset of that name was already added");
        if (Codecs.Find(kind) is null) return Refuse(name, $"no codec is registered for the kind '{BundleNames.Printable(kind ?? "")}'");
        if (items.Count >= BundleReader.MaxEntries) return Refuse(name, $"a bundle holds at most {BundleReader.MaxEntries} assets");
        return true;
    }

    private bool Refuse(string? name, string problem)
    {
        Log.Error($"BundleWriter({BundleName})->Add: '{BundleNames.Printable(name ?? "")}': {problem}.");
        return false;
    }

    private static void WriteString16(Stream s, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> len = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(len, (ushort)bytes.Length);
        s.Write(len);
        s.Write(bytes);
    }

    private static void WriteUInt64(Stream s, ulong value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, value);
        s.Write(b);
    }
}
