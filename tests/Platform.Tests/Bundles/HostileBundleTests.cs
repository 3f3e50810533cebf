/*
 * Feeds spoiled bundle files to the loader and checks that they are refused with a logged reason,
 * never with an exception. Cases names each kind of damage with its expected message, and Make
 * turns that name into bytes using RawBundle. Two further tests cut a real bundle at each length
 * and overwrite random bytes in it. Which check a file reaches depends on whether its hash was
 * recomputed after the change.
 */
using System.Buffers.Binary;
using Platform.Content;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Bundles;

public class HostileBundleTests
{
    public static TheoryData<string, string> Cases() => new()
    {
        { "bad magic", "wrong magic" },
        { "format 1", "format 1 is not known" },
        { "format 3", "format 3 is not known" },
        { "flags", "unknown flags" },
        { "count -1", "entry count -1" },
        { "count 5000", "entry count 5000" },
        { "count above the table", "cut short at entry 1" },
        { "main out of range", "main entry 1 is outside" },
        { "padded file", "cut short or padded" },
        { "damaged data", "do not match its hash" },
        { "main entry changed", "do not match its hash" },
        { "damaged header length", "runs past the end" },
        { "offset past data", "outside the 5 bytes" },
        { "offset plus length overflows", "outside the 5 bytes" },
        { "empty name", "the name is empty" },
        { "slash", "path separator" },
        { "backslash", "path separator" },
        { "dot dot", "\"..\"" },
        { "control character", "control character" },
        { "not utf-8", "not valid UTF-8" },
        { "bundle name with a slash", "bundle name" },
        { "duplicate name", "used by two entries" },
        { "unknown kind", "no codec reads" },
        { "kind with capitals", "may hold only" },
        { "bytes left in the table", "left over" },
    };

    /// <summary>
    /// The case names are keys shared with Cases. A name that matches neither switch gives back the
    /// valid bundle, which loads, so a misspelt key makes the test fail instead of passing
    /// unnoticed.
    /// </summary>
    private static byte[] Make(string @case)
    {
        var b = RawBundle.Valid();
        switch (@case)
        {
            case "format 1": b.Version = 1; break; // before the hash covered the header
            case "format 3": b.Version = 3; break;
            case "flags": b.Flags = 1; break;
            case "count -1": b.Count = -1; break;
            case "count 5000": b.Count = 5000; break;
            // The table holds one entry, so the reader runs out of bytes at index 1, the second
            // entry.
            case "count above the table": b.Count = 2; break;
            case "main out of range": b.Main = 1; break;
            // The data is 5 bytes long. An offset of 6 is refused even though the length is 0 and
            // no byte would be read.
            case "offset past data": b.Entries[0] = b.Entries[0] with { Offset = 6, Length = 0 }; break;
            // 3 + (2^64 - 2) wraps round to 1 in 64 bits, which would look like a range inside the
            // 5 bytes. The reader must compare without relying on that sum.
            case "offset plus length overflows": b.Entries[0] = b.Entries[0] with { Offset = 3, Length = ulong.MaxValue - 1 }; break;
            case "empty name": b.Entries[0] = b.Entries[0] with { Name = [] }; break;
            case "slash": b.Entries[0] = b.Entries[0] with { Name = "styles/x"u8.ToArray() }; break;
            case "backslash": b.Entries[0] = b.Entries[0] with { Name = "a\\b"u8.ToArray() }; break;
            case "dot dot": b.Entries[0] = b.Entries[0] with { Name = "up..here"u8.ToArray() }; break;
            case "control character": b.Entries[0] = b.Entries[0] with { Name = "a\nb"u8.ToArray() }; break;
            // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a valid second byte.
            case "not utf-8": b.Entries[0] = b.Entries[0] with { Name = [0x61, 0xC3, 0x28] }; break;
            case "bundle name with a slash": b.BundleName = "x/y"u8.ToArray(); break;
            // Its range, offset 0 and length 1, is valid, so the repeated name is the only thing
            // wrong.
            case "duplicate name": b.Add("note", "text", 0, 1); break;
            case "unknown kind": b.Entries[0] = b.Entries[0] with { Kind = "exe"u8.ToArray() }; break;
            case "kind with capitals": b.Entries[0] = b.Entries[0] with { Kind = "Text"u8.ToArray() }; break;
            case "bytes left in the table": b.TableTail = [1, 2, 3]; break;
        }
        // Build computes the hash last, so the changes above carry a correct hash and reach their
        // own checks. The changes below are made to the finished bytes and leave the old hash in
        // place.
        var file = b.Build();
        switch (@case)
        {
            case "bad magic": file[0] = (byte)'X'; break;
            case "padded file": file = [.. file, 0]; break;
            // Flips the lowest bit of the last data byte, turning "hello" into "helln" while all
            // lengths stay right.
            case "damaged data": file[^1] ^= 1; break; // no rehash: the hash must catch it
            case "main entry changed": BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(12), 0); break; // a valid index, not rehashed
            case "damaged header length":
                // Offset 16 holds the table length. It now claims 1,048,576 bytes in a file of 97,
                // and this must be reported as a length problem although the hash is wrong too.
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 1 << 20);
                break;
        }
        return file;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_or_damaged_bundle_is_refused_with_the_reason(string @case, string reason)
    {
        using var t = new TestEngine();
        // The untouched bundle must load first, otherwise a refusal below could come from
        // RawBundle's layout and not from the damage.
        Assert.NotNull(AssetBundle.LoadFromMemory(RawBundle.Valid().Build(), "control"));
        Assert.Null(AssetBundle.LoadFromMemory(Make(@case), "hostile"));
        Assert.True(t.Logs.Contains(LogLevel.Error, reason), $"{@case}: {string.Join(" | ", t.Logs.Entries)}");
        Assert.True(t.Logs.Contains(LogLevel.Error, "AssetBundle(hostile)->Load"));
    }

    [Fact]
    public void Every_truncation_of_a_bundle_is_refused()
    {
        using var t = new TestEngine();
        var w = new BundleWriter("cut");
        w.Add("a", new TextAsset("a", "first"));
        w.Add("b", new TextAsset("b", "second"));
        var file = w.ToBytes()!;
        // Starts at 0, the empty file, and stops one byte short of the complete one.
        for (int n = 0; n < file.Length; n++)
            Assert.Null(AssetBundle.LoadFromMemory(file[..n], "cut"));
        // One error per cut: none may pass silently or be reported twice.
        Assert.Equal(file.Length, t.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Random_damage_never_throws_out_of_opening_or_loading()
    {
        using var t = new TestEngine();
        var codecs = BundleFixtures.Codecs(t.Engine);
        var w = new BundleWriter("fuzz", codecs);
        var mesh = BundleFixtures.Triangle();
        var material = new Platform.Render.Material("m");
        w.Add("toy", BundleFixtures.Template(mesh, material));
        w.Add("tri", mesh);
        w.AddEncoded("skin", "material", System.Text.Encoding.UTF8.GetBytes(BundleFixtures.MaterialJson), material);
        w.Add("info", new PackInfo { name = "n", items = ["a"] });
        w.Add("note", new TextAsset("note", "text"));
        var original = w.ToBytes()!;

        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(1234);
        for (int round = 0; round < 400; round++)
        {
            var file = (byte[])original.Clone();
            int flips = 1 + random.Next(4);
            // The new byte may equal the old one, so a round can leave the file intact. That is
            // why the test does not demand a refusal.
            for (int i = 0; i < flips; i++) file[random.Next(file.Length)] = (byte)random.Next(256);
            if (random.Next(4) != 0) RawBundle.Rehash(file); // most rounds get past the hash to the checks behind it
            var bundle = AssetBundle.LoadFromMemory(file, "fuzz", codecs);
            // Both outcomes are accepted; only an exception fails the test. Bundles that do open
            // are read in full, since damage may surface only when an asset is decoded.
            if (bundle is null) continue;
            _ = bundle.MainAsset;
            _ = bundle.LoadAllAssets();
            bundle.Unload(true);
        }
    }
}
