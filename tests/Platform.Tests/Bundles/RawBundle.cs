using System.Buffers.Binary;
using System.Text;
using Platform.Content;

namespace Platform.Tests.Bundles;

/// <summary>
/// Writes bundle files byte by byte, including ones no writer would make (bad counts, names, offsets),
/// with a correct hash, so each of the reader's checks can be reached on its own.
/// </summary>
internal sealed class RawBundle
{
    public record struct Entry(byte[] Name, byte[] Kind, ulong Offset, ulong Length);

    public List<Entry> Entries { get; } = new();
    public byte[] Data { get; set; } = [];
    public byte[] BundleName { get; set; } = "raw"u8.ToArray();
    public ushort Version { get; set; } = BundleReader.FormatVersion;
    public ushort Flags { get; set; }
    public int? Count { get; set; }
    public int Main { get; set; } = -1;
    public byte[] TableTail { get; set; } = [];

    public RawBundle Add(string name, string kind, ulong offset, ulong length)
    {
        Entries.Add(new Entry(Encoding.UTF8.GetBytes(name), Encoding.UTF8.GetBytes(kind), offset, length));
        return this;
    }

    /// <summary>A well-formed one-entry bundle ("note", text), the base most cases then spoil.</summary>
    public static RawBundle Valid()
    {
        var b = new RawBundle { Data = "hello"u8.ToArray() };
        b.Add("note", "text", 0, 5);
        return b;
    }

    public byte[] Build()
    {
        var table = new MemoryStream();
        WriteName(table, BundleName);
        Span<byte> n = stackalloc byte[8];
        foreach (var e in Entries)
        {
            WriteName(table, e.Name);
            table.WriteByte((byte)e.Kind.Length);
            table.Write(e.Kind);
            BinaryPrimitives.WriteUInt64LittleEndian(n, e.Offset);
            table.Write(n);
            BinaryPrimitives.WriteUInt64LittleEndian(n, e.Length);
            table.Write(n);
        }
        table.Write(TableTail);
        var file = new byte[60 + table.Length + Data.Length];
        var s = file.AsSpan();
        "PGAB"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(4), Version);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(6), Flags);
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(8), Count ?? Entries.Count);
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(12), Main);
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(16), (int)table.Length);
        BinaryPrimitives.WriteInt64LittleEndian(s.Slice(20), Data.Length);
        table.ToArray().CopyTo(s.Slice(60));
        Data.CopyTo(s.Slice(60 + (int)table.Length));
        Rehash(file);
        return file;
    }

    /// <summary>Makes the header's hash match the contents again after a deliberate change.</summary>
    public static void Rehash(byte[] file) => BundleReader.ComputeHash(file, file.AsSpan(28, 32));

    private static void WriteName(Stream s, byte[] name)
    {
        Span<byte> n = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(n, (ushort)name.Length);
        s.Write(n);
        s.Write(name);
    }
}
