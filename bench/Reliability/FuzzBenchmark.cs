/*
 * Feeds damaged copies of valid inputs to the readers one kind at a time, on a background thread,
 * while the calling thread watches for progress. The two threads share one Progress object: the
 * worker stores the current input before reading it and counts it afterwards, so a count that
 * stands still points at the input being read. Each kind gets a seed input built once, a mutation
 * step and a read step, and one runner loops over them and tallies exceptions. The caller turns
 * the tallies into the result once the worker ends, or reports a hang and leaves the worker
 * behind.
 */
using System.Diagnostics;
using System.Text;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Bench;

/// <summary>
/// Reliability: damaged copies of sound inputs fed to the readers that take outside data: whole
/// bundles (re-hashed half the time, so the damage reaches the codecs behind the hash), PNG and
/// JPEG images, and the JSON readers (settings, preferences, UI atlases, text tables). Every input
/// must come back with a result or a refusal: an exception out of a reader counts, and an input that
/// does not come back within <see cref="HangLimit"/> is a hang (written to a file for a test case).
/// </summary>
internal sealed class FuzzBenchmark : IBenchmark
{
    /// <summary>
    /// Measured from the last poll that saw the count move. The worker's setup falls under it too,
    /// because nothing is counted until the first input is done.
    /// </summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(10);

    public string Name => "fuzz";
    public string Description => "damaged bundles, images and JSON files never throw or hang (--runs N inputs per kind, default 10000)";

    /// <summary>
    /// Kind and Input describe the input now being read, Done counts the finished ones, and ByKind
    /// gets an entry only when a kind has run to its end.
    /// </summary>
    private sealed class Progress
    {
        public long Done;
        public string Kind = "";
        public byte[] Input = [];
        public readonly Dictionary<string, (int Inputs, int Exceptions, string? First)> ByKind = new();
    }

    public BenchResult Run(BenchOptions options)
    {
        int perKind = options.RunsGiven ? options.StartupRuns : 10000;
        var progress = new Progress();
        var clock = Stopwatch.StartNew();
        // A background thread does not keep the process alive, so a stuck reader cannot stop the
        // bench from exiting after the failure is returned.
        var worker = new Thread(() => Fuzz(perKind, progress)) { IsBackground = true, Name = "fuzz" };
        worker.Start();
        // Starts at a value Done never has, so the first poll counts as progress and restarts the
        // stopwatch.
        long seen = -1;
        var stuckSince = Stopwatch.StartNew();
        // Join waits up to 200 ms and returns true once the worker has ended, so the body is a
        // poll that runs about five times a second.
        while (!worker.Join(200))
        {
            long done = Interlocked.Read(ref progress.Done);
            if (done != seen)
            {
                seen = done;
                stuckSince.Restart();
            }
            else if (stuckSince.Elapsed > HangLimit)
            {
                string saved = Path.Combine(Path.GetTempPath(), $"pony-fuzz-hang-{progress.Kind}.bin");
                File.WriteAllBytes(saved, progress.Input);
                return BenchResult.Failed(Name, $"a {progress.Kind} input did not come back within {HangLimit.TotalSeconds} s; it is in {saved}");
            }
        }

        var result = new BenchResult(Name);
        var notes = new List<string>();
        int inputs = 0;
        lock (progress.ByKind)
        {
            foreach (var (kind, (n, exceptions, first)) in progress.ByKind)
            {
                inputs += n;
                result.Add($"{kind}: exceptions", exceptions, $"of {n}", 0);
                if (first is not null) notes.Add($"{kind}: {first}");
            }
        }
        // The clock also covers building the engine and the seeds; the floor of 0.001 s rules out
        // a division by zero.
        result.Add("inputs per second", inputs / Math.Max(0.001, clock.Elapsed.TotalSeconds), "/s");
        result.Message = $"{inputs} inputs in {clock.Elapsed.TotalSeconds:0.0} s, none hung" + (notes.Count > 0 ? "; first failures: " + string.Join("; ", notes) : "");
        return result;
    }

    private static void Fuzz(int perKind, Progress progress)
    {
        Log.EchoToConsole = false;
        using var engine = new Engine(seed: 1);
        // The fixed seed repeats the same damage for the same run count. The kinds draw from this
        // one generator in turn, so another count, or a new kind placed earlier, changes the
        // inputs of the kinds after it.
        var random = new Random(20261226);
        var codecs = BundleCodecs.ForEngine(engine);
        DownloadService.Of(engine).TextureDecoder = static bytes => Texture2D.FromImageBytes(bytes);
        string folder = Directory.CreateTempSubdirectory("pony-fuzz-").FullName;
        try
        {
            var bundle = SeedBundle(codecs);
            Each(progress, "bundle", perKind, () => Mutate(random, bundle, random.Next(2) == 0), input =>
            {
                var loaded = AssetBundle.LoadFromMemory(input, "fuzz", codecs);
                // Null is a refusal, which is a good outcome here; only an exception is counted.
                if (loaded is null) return;
                // Loading every asset by name takes the damage past the bundle's index into the
                // decoding of each asset.
                foreach (var name in loaded.GetAllAssetNames()) loaded.LoadAsset<object>(name);
                loaded.Unload(true);
                engine.Step(1f / 60f);
            });

            var png = new Texture2D(24, 16).EncodeToPNG();
            var jpeg = SeedJpeg();
            Each(progress, "image", perKind, () => Mutate(random, random.Next(2) == 0 ? png : jpeg, false), input => Texture2D.FromImageBytes(input));

            string settingsFile = Path.Combine(folder, "config", "PonyGame", SettingsLoader.SettingsFileName);
            Directory.CreateDirectory(Path.GetDirectoryName(settingsFile)!);
            // The lookup answers only for XDG_CONFIG_HOME, so Load looks below the temporary
            // folder. The path of settingsFile has to match what AppPaths derives from it.
            var paths = new AppPaths(n => n == "XDG_CONFIG_HOME" ? Path.Combine(folder, "config") : null, folder);
            var settings = """{ "windowWidth": 800, "fixedStep": 0.01, "language": "en_US", "allowedUrls": ["https://example.org/"], "seed": 5 }"""u8.ToArray();
            Each(progress, "settings", perKind, () => Mutate(random, settings, false), input =>
            {
                File.WriteAllBytes(settingsFile, input);
                SettingsLoader.Load([], paths);
            });

            string prefsFile = Path.Combine(folder, "prefs.json");
            var prefs = SeedPreferences(prefsFile);
            Each(progress, "preferences", perKind, () => Mutate(random, prefs, false), input =>
            {
                // The pattern also catches files that earlier rounds left next to prefs.json, so
                // each input starts from a clean folder.
                foreach (var f in Directory.GetFiles(folder, "prefs.json*")) File.Delete(f);
                File.WriteAllBytes(prefsFile, input);
                // Opening the store reads the damaged file and Save writes it again, so an
                // exception from either counts.
                new PreferenceStore(prefsFile).Save();
            });

            var atlas = """{ "pixelSize": 1, "sprites": [{ "name": "a", "x": 0, "y": 0, "width": 8, "height": 8, "borderLeft": 2 }] }"""u8.ToArray();
            // GetString turns invalid UTF-8 into replacement characters, so a damaged byte reaches
            // the parser as an odd character and does not throw here.
            Each(progress, "ui atlas", perKind, () => Mutate(random, atlas, false), input => UIAtlas.FromJson("fuzz", null, Encoding.UTF8.GetString(input)));

            var table = """{ "title": "Pony", "hello": "Hallo \u00e9", "count": "3" }"""u8.ToArray();
            Each(progress, "text table", perKind, () => Mutate(random, table, false), input => LocalizationTables.Parse("language_en", Encoding.UTF8.GetString(input)));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Only read runs inside the try, so an exception from make is not tallied. Kind and Input must
    /// be set before read, or a hang would be saved under the previous input.
    /// </summary>
    private static void Each(Progress progress, string kind, int count, Func<byte[]> make, Action<byte[]> read)
    {
        int exceptions = 0;
        string? first = null;
        for (int i = 0; i < count; i++)
        {
            var input = make();
            progress.Kind = kind;
            progress.Input = input;
            try
            {
                read(input);
            }
            catch (Exception e)
            {
                exceptions++;
                // Keeps the first failure only; later ones just raise the count.
                first ??= $"{e.GetType().Name}: {e.Message}";
            }
            Interlocked.Increment(ref progress.Done);
        }
        lock (progress.ByKind) progress.ByKind[kind] = (count, exceptions, first);
    }

    // Flips, inserts, deletes or cuts a few bytes; a bundle may be re-hashed so the damage gets past the hash.
    private static byte[] Mutate(Random random, byte[] seed, bool rehash)
    {
        var bytes = new List<byte>(seed);
        // Makes one to four edits and stops early once a single byte is left. A cut at position 0
        // empties the list, so readers can also be handed an empty input.
        for (int n = random.Next(1, 5); n > 0 && bytes.Count > 1; n--)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                // The mask runs from 1 to 255 and is never 0, so this edit always changes the
                // byte.
                case 0: bytes[at] ^= (byte)random.Next(1, 256); break;
                case 1: bytes.Insert(at, (byte)(random.Next(2) == 0 ? 0xFF : random.Next(256))); break;
                case 2: bytes.RemoveAt(at); break;
                case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                // Overwrites with one of the 13 characters in the string, mostly JSON punctuation;
                // the bound of Next must equal the string's length.
                default: bytes[at] = (byte)"\"[]{}:,0-.e\\n"[random.Next(13)]; break;
            }
        }
        var result = bytes.ToArray();
        // The hash occupies bytes 28 to 59. An input cut shorter than the header has no complete
        // field to fill and is left as it is.
        if (rehash && result.Length >= BundleReader.HeaderSize) BundleReader.ComputeHash(result, result.AsSpan(28, 32));
        return result;
    }

    /// <summary>
    /// Holds one asset of each of six kinds. The material and the atlas refer to "tex" by name, so
    /// loading them also follows a reference that damage may have broken.
    /// </summary>
    private static byte[] SeedBundle(BundleCodecs codecs)
    {
        var writer = new BundleWriter("fuzz", codecs);
        writer.Add("note", new TextAsset("note", "hello"));
        writer.AddEncoded("tex", "texture", new Texture2D(16, 16).EncodeToPNG());
        writer.AddEncoded("skin", "material", """{ "shader": "Standard", "colors": { "_Color": {"r":1,"g":0.5,"b":0.25} }, "textures": { "_MainTex": { "asset": "tex" } } }"""u8.ToArray());
        writer.AddEncoded("ui", "atlas", """{ "texture": "tex", "sprites": [{ "name": "a", "x": 0, "y": 0, "width": 8, "height": 8 }] }"""u8.ToArray());
        writer.AddEncoded("show", "clip", """{ "length": 1, "curves": [{ "path": "a", "property": "LocalPositionX", "keys": [[0, 0], [1, 2]] }], "events": [{ "time": 0.5, "functionName": "Hop" }] }"""u8.ToArray());
        writer.AddEncoded("hat", "template", """{ "name": "hat", "layer": 3, "children": [{ "name": "brim", "position": {"x": 0, "y": 1, "z": 0} }] }"""u8.ToArray());
        writer.SetMainAsset("hat");
        return writer.ToBytes() ?? throw new InvalidOperationException("the seed bundle could not be written");
    }

    /// <summary>
    /// Noise from its own fixed generator, so the image is the same on each run and the mutation
    /// sequence is not disturbed.
    /// </summary>
    private static byte[] SeedJpeg()
    {
        var rgba = new byte[24 * 16 * 4];
        new Random(7).NextBytes(rgba);
        using var file = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgba, 24, 16, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file, 80);
        return file.ToArray();
    }

    /// <summary>
    /// Saved through the store itself, so the seed has the format the store writes; the file is
    /// then deleted and only its bytes are kept.
    /// </summary>
    private static byte[] SeedPreferences(string file)
    {
        var store = new PreferenceStore(file);
        store.SetInt("coins", 12);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "Pony é");
        store.Save();
        var bytes = File.ReadAllBytes(file);
        File.Delete(file);
        return bytes;
    }
}
