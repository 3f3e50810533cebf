using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Platform.Core;

namespace Platform.Content;

/// <summary>
/// The versioned download cache: one file per (address, version) in the engine's temporary cache
/// folder. File names are hashes ("&lt;hash of the address&gt;-&lt;hash of address and version&gt;.bin"),
/// never parts of the address, so a downloaded name cannot choose where a file is written. Keeping the
/// address hash as a prefix lets a new version remove the older ones, so the cache does not grow by a
/// copy per version.
///
/// Entry layout (little-endian): "PGDC", u16 format (1), u16 0, i32 version, i64 content length,
/// 32 bytes SHA-256 of the content, u16 address byte count, the address (UTF-8), the content. An entry
/// whose header, address, version, length or hash disagrees is damaged: it is deleted and fetched again.
///
/// Reads and writes run on download workers; they never log (the warnings go back with the result).
/// </summary>
internal sealed class DownloadCache
{
    private const uint Magic = 0x43444750; // "PGDC" read little-endian
    private const ushort Format = 1;
    private const int FixedHeader = 4 + 2 + 2 + 4 + 8 + 32 + 2;

    public DownloadCache(string folder) => Folder = folder;

    public string Folder { get; }

    public string PathOf(string address, int version) =>
        Path.Combine(Folder, AddressPrefix(address) + "-" + Hex(Hash(address + "\n" + version.ToString(System.Globalization.CultureInfo.InvariantCulture)), 16) + ".bin");

    private static string AddressPrefix(string address) => Hex(Hash(address), 8);

    private static byte[] Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));

    private static string Hex(byte[] bytes, int count) => Convert.ToHexStringLower(bytes, 0, count);

    /// <summary>
    /// The cached content; no content and no damage when there is no entry. A damaged entry is
    /// deleted and described in the damage text; the caller fetches again.
    /// </summary>
    public async Task<(byte[]? Content, string? Damage)> ReadAsync(string address, int version, long maxBytes, Action<long, long> progress, CancellationToken cancel)
    {
        string path = PathOf(address, version);
        if (Directory.Exists(path)) return (null, "a folder stands where the entry belongs; " + RemoveFolder(path));
        if (!File.Exists(path)) return (null, null);
        string problem;
        try
        {
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16,
                FileOptions.Asynchronous | FileOptions.SequentialScan);
            var header = new byte[FixedHeader];
            if (await ReadFullyAsync(stream, header, cancel) != header.Length) throw new CacheDamage("the header is cut short");
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) throw new CacheDamage("the header is not a cache entry's");
            if (BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(4)) != Format) throw new CacheDamage("the entry has an unknown format");
            int storedVersion = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(8));
            long length = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(12));
            var expectedHash = header.AsSpan(20, 32).ToArray();
            int addressBytes = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(52));
            if (storedVersion != version) throw new CacheDamage($"the entry holds version {storedVersion}");
            if (length < 0 || length > maxBytes || length != stream.Length - FixedHeader - addressBytes)
                throw new CacheDamage($"the entry's length {length} does not match its file");

            var storedAddress = new byte[addressBytes];
            if (await ReadFullyAsync(stream, storedAddress, cancel) != addressBytes || !storedAddress.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(address)))
                throw new CacheDamage("the entry belongs to another address");

            var content = new byte[length];
            int done = 0;
            while (done < content.Length)
            {
                int n = await stream.ReadAsync(content.AsMemory(done), cancel);
                if (n == 0) throw new CacheDamage("the content is cut short");
                done += n;
                progress(done, content.Length);
            }
            if (!SHA256.HashData(content).AsSpan().SequenceEqual(expectedHash)) throw new CacheDamage("the content does not match its hash");
            return (content, null);
        }
        catch (CacheDamage d)
        {
            problem = d.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
        }
        return (null, problem + "; " + Delete(path));
    }

    /// <summary>Stores the content; returns a warning text on failure, else null.</summary>
    public string? Write(string address, int version, byte[] content)
    {
        var addressBytes = Encoding.UTF8.GetBytes(address);
        if (addressBytes.Length > ushort.MaxValue) return "the address is too long to cache";
        var entry = new byte[FixedHeader + addressBytes.Length + content.Length];
        var span = entry.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(4), Format);
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(8), version);
        BinaryPrimitives.WriteInt64LittleEndian(span.Slice(12), content.Length);
        SHA256.HashData(content, span.Slice(20, 32));
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(52), (ushort)addressBytes.Length);
        addressBytes.CopyTo(span.Slice(FixedHeader));
        content.CopyTo(span.Slice(FixedHeader + addressBytes.Length));

        string path = PathOf(address, version);
        if (Directory.Exists(path)) RemoveFolder(path);
        if (!AtomicFile.WriteAllBytes(path, entry)) return $"the download could not be stored in the cache folder '{Folder}'";
        RemoveOtherVersions(address, path);
        return null;
    }

    /// <summary>Deletes the entry; a text for the warning that says what happened.</summary>
    public string Drop(string address, int version) => Delete(PathOf(address, version));

    private void RemoveOtherVersions(string address, string keep)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder, AddressPrefix(address) + "-*.bin"))
                if (!string.Equals(file, keep, StringComparison.Ordinal)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another download may hold an old version open; it goes at the next version change.
        }
    }

    private static string Delete(string path)
    {
        try
        {
            File.Delete(path);
            return "the entry was deleted";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the entry could not be deleted: " + e.Message;
        }
    }

    private static string RemoveFolder(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
            return "the folder was removed";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the folder could not be removed: " + e.Message;
        }
    }

    /// <summary>Ends a read early; its message says what is wrong with the entry.</summary>
    private sealed class CacheDamage : Exception
    {
        public CacheDamage(string message) : base(message) { }
    }

    private static async Task<int> ReadFullyAsync(Stream stream, byte[] buffer, CancellationToken cancel)
    {
        int done = 0;
        while (done < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(done), cancel);
            if (n == 0) break;
            done += n;
        }
        return done;
    }
}
