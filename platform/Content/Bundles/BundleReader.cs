using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Content;

/// <summary>
/// Reads and checks the table of a bundle file. The container is data only: a table of named,
/// typed blobs, each decoded by the codec registered for its kind. Nothing in it is ever run.
///
/// Layout, version 2, all integers little-endian:
/// <code>
///  offset  bytes  field
///   0       4     magic "PGAB"
///   4       2     format version (2)
///   6       2     flags (0)
///   8       4     entry count, 0..4096
///  12       4     index of the main entry, or -1 for none
///  16       4     table length in bytes
///  20       8     data length in bytes
///  28      32     SHA-256 of the header's first 28 bytes (so the main entry and the counts are
///                 covered too), then of every byte after the header (the table, then the data)
///  60       -     table: the bundle's name (u16 byte count + UTF-8; may be empty), then per entry
///                 its name (u16 byte count + UTF-8), its kind (u8 byte count + ASCII),
///                 the offset of its bytes from the start of the data (u64) and their length (u64)
///  60+table -     data: the entries' bytes
/// </code>
/// The file is exactly 60 + table + data bytes long. The reader refuses, with the reason, a file
/// whose header, hash or length disagree, whose table is cut short or has bytes left over, an entry
/// whose bytes lie outside the data, a name that is empty, too long, holds '/', '\', "..", a
/// control character or invalid UTF-8, a name used twice, and a kind that no codec reads. The file's
/// extension means nothing to it.
/// </summary>
internal static class BundleReader
{
    public const int HeaderSize = 60;
    // 2: the hash covers the header's fields too.
    public const ushort FormatVersion = 2;
    public const int MaxEntries = 4096;
    public static ReadOnlySpan<byte> Magic => "PGAB"u8;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bundle's table, or null with <paramref name="problem"/> set.</summary>
    public static BundleLayout? Read(byte[] file, BundleCodecs codecs, out string problem)
    {
        problem = "";
        if (file is null || file.Length < HeaderSize)
        {
            problem = $"the file is {file?.Length ?? 0} bytes, shorter than a bundle header";
            return null;
        }
        var head = file.AsSpan(0, HeaderSize);
        if (!head.StartsWith(Magic))
        {
            problem = "the file is not a bundle (wrong magic)";
            return null;
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(head.Slice(4));
        ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(head.Slice(6));
        int count = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(8));
        int main = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(12));
        int tableLength = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(16));
        long dataLength = BinaryPrimitives.ReadInt64LittleEndian(head.Slice(20));

        if (version != FormatVersion) { problem = $"the bundle format {version} is not known (this reader knows {FormatVersion})"; return null; }
        if (flags != 0) { problem = $"the bundle has unknown flags {flags}"; return null; }
        if (count < 0 || count > MaxEntries) { problem = $"the entry count {count} is outside 0..{MaxEntries}"; return null; }
        if (main < -1 || main >= count) { problem = $"the main entry {main} is outside the {count} entries"; return null; }
        if (tableLength < 0 || tableLength > file.Length - HeaderSize) { problem = $"the table length {tableLength} runs past the end of the file"; return null; }
        if (dataLength < 0 || dataLength != file.Length - HeaderSize - (long)tableLength)
        {
            problem = $"the file is {file.Length} bytes but its header says {HeaderSize} + {tableLength} + {dataLength} (cut short or padded)";
            return null;
        }
        Span<byte> hash = stackalloc byte[32];
        ComputeHash(file, hash);
        if (!hash.SequenceEqual(head.Slice(28, 32)))
        {
            problem = "the bundle's contents do not match its hash (damaged)";
            return null;
        }

        var table = new SpanReader(file.AsSpan(HeaderSize, tableLength));
        if (!table.String16(out var bundleName)) { problem = "the table is cut short in the bundle's name"; return null; }
        if (table.InvalidText) { problem = "the bundle's name is not valid UTF-8"; return null; }
        if (bundleName.Length > 0 && BundleNames.Check(bundleName) is string badBundleName) { problem = "bundle name: " + badBundleName; return null; }

        var entries = new BundleEntry[count];
        var index = new Dictionary<string, int>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            if (!table.String16(out var name) || !table.String8(out var kind) || !table.UInt64(out ulong offset) || !table.UInt64(out ulong length))
            {
                problem = $"the table is cut short at entry {i}";
                return null;
            }
            if (table.InvalidText) { problem = $"entry {i}: its name or kind is not valid UTF-8"; return null; }
            if (BundleNames.Check(name) is string badName) { problem = $"entry {i}: {badName}"; return null; }
            if (BundleNames.CheckKind(kind) is string badKind) { problem = $"entry '{name}': {badKind}"; return null; }
            if (codecs.Find(kind) is null) { problem = $"entry '{name}' has the kind '{kind}', which no codec reads"; return null; }
            if (offset > (ulong)dataLength || length > (ulong)dataLength - offset)
            {
                problem = $"entry '{name}' claims bytes {offset}..{offset}+{length} outside the {dataLength} bytes of data";
                return null;
            }
            if (!index.TryAdd(name, i)) { problem = $"the name '{name}' is used by two entries"; return null; }
            entries[i] = new BundleEntry(name, kind, HeaderSize + tableLength + (long)offset, (long)length);
        }
        if (table.Remaining != 0) { problem = $"the table has {table.Remaining} bytes left over after its entries"; return null; }
        return new BundleLayout(bundleName, entries, index, main);
    }

    /// <summary>The integrity hash of a whole bundle file: every byte but the hash's own.</summary>
    public static void ComputeHash(ReadOnlySpan<byte> file, Span<byte> hash)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(file.Slice(0, 28));
        sha.AppendData(file.Slice(HeaderSize));
        sha.GetHashAndReset(hash);
    }

    /// <summary>Bounds-checked reads of the table; a read past the end answers false.</summary>
    private ref struct SpanReader
    {
        private readonly ReadOnlySpan<byte> span;
        private int at;

        public SpanReader(ReadOnlySpan<byte> span)
        {
            this.span = span;
            at = 0;
        }

        public readonly int Remaining => span.Length - at;

        /// <summary>Set once a string was not valid UTF-8.</summary>
        public bool InvalidText { get; private set; }

        public bool UInt64(out ulong value)
        {
            value = 0;
            if (Remaining < 8) return false;
            value = BinaryPrimitives.ReadUInt64LittleEndian(span.Slice(at));
            at += 8;
            return true;
        }

        public bool String16(out string value)
        {
            value = "";
            if (Remaining < 2) return false;
            int n = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(at));
            at += 2;
            return Text(n, out value);
        }

        public bool String8(out string value)
        {
            value = "";
            if (Remaining < 1) return false;
            int n = span[at++];
            return Text(n, out value);
        }

        private bool Text(int n, out string value)
        {
            value = "";
            if (Remaining < n) return false;
            try
            {
                value = StrictUtf8.GetString(span.Slice(at, n));
            }
            catch (DecoderFallbackException)
            {
                InvalidText = true;
            }
            at += n;
            return true;
        }
    }
}

/// <summary>One named blob of a bundle: where its bytes are in the file and which codec reads them.</summary>
internal readonly record struct BundleEntry(string Name, string Kind, long Start, long Length);

/// <summary>The checked table of a bundle.</summary>
internal sealed class BundleLayout
{
    public BundleLayout(string name, BundleEntry[] entries, Dictionary<string, int> index, int main)
    {
        Name = name;
        Entries = entries;
        Index = index;
        MainIndex = main;
    }

    public string Name { get; }
    public BundleEntry[] Entries { get; }
    public Dictionary<string, int> Index { get; }
    public int MainIndex { get; }
}
