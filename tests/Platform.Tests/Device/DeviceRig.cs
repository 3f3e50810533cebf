/*
 * Builds the setting for the device tests: an engine, its device services and test doubles for
 * dialogs, dropped files, input and links. The constructor sets the folder paths and the input
 * source before it configures the services, and each rig gets its own root folder. Tests script
 * the doubles, step frames and read what was recorded. TestImages supplies the bytes for picture
 * files, both decodable and deliberately incomplete.
 */
using Platform.Core;
using Platform.Device;
using Platform.Input;
using Platform.Render;
using Platform.Tests.Core;

namespace Platform.Tests.Device;

/// <summary>
/// A headless engine with the device stand-ins in fresh temporary folders, a scripted presenter, a
/// scripted file-drop source and a launcher that only records what it is asked to open.
/// </summary>
internal sealed class DeviceRig : IDisposable
{
    /// <summary>
    /// Field and property initialisers run before the constructor body, so Engine and the doubles
    /// are ready when it uses them.
    /// </summary>
    private readonly TestEngine test = new();

    public DeviceRig(DeviceSettings? settings = null, bool withDrops = false)
    {
        // The random part keeps tests that run at the same time out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "pony-device-" + Guid.NewGuid().ToString("N"));
        var device = Engine.Device;
        device.PersistentDataPath = Path.Combine(Root, "data");
        device.PicturesPath = Path.Combine(Root, "pictures");
        // Only named, not created, unlike the two folders below; a test that needs files there
        // must create it.
        device.StreamingAssetsPath = Path.Combine(Root, "content");
        Directory.CreateDirectory(device.PersistentDataPath);
        Directory.CreateDirectory(device.PicturesPath);
        Input = new ScriptedInputSource();
        InputSystem.Of(Engine).Source = Input;
        Services = DeviceServices.Of(Engine);
        // Without withDrops the services get no drop source, so anything added to Drops.Pending
        // stays there.
        Services.Configure(settings ?? new DeviceSettings(), Presenter, withDrops ? Drops : null, Launcher);
    }

    public Engine Engine => test.Engine;
    public LogCapture Logs => test.Logs;
    public DeviceServices Services { get; }
    public HeadlessDialogPresenter Presenter { get; } = new();
    public ScriptedDrops Drops { get; } = new();
    public RecordingLauncher Launcher { get; } = new();
    public ScriptedInputSource Input { get; }
    public string Root { get; }
    public string DataFolder => Engine.Device.PersistentDataPath;
    public string PicturesFolder => Engine.Device.PicturesPath;

    public void Frame(float dt = 1f / 60f) => test.Frame(dt);
    public void Frames(int n, float dt = 1f / 60f) => test.Frames(n, dt);

    /// <summary>
    /// The folder must exist already. A file of the same name is overwritten.
    /// </summary>
    public string WriteFile(string folder, string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        test.Dispose();
        // The engine is disposed first, so it no longer works in the folder being removed. A
        // failed delete leaves files behind but does not fail the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

internal sealed class ScriptedDrops : IFileDropSource
{
    public List<string> Pending { get; } = new();

    /// <summary>
    /// Appends to the list without clearing it and returns only the number added. Pending is
    /// emptied, so a path is handed out once.
    /// </summary>
    public int TakeDroppedFiles(List<string> into)
    {
        int n = Pending.Count;
        into.AddRange(Pending);
        Pending.Clear();
        return n;
    }
}

internal sealed class RecordingLauncher : IUrlLauncher
{
    public List<string> Opened { get; } = new();

    /// <summary>
    /// Reports success whatever the address, so a refusal seen by a test comes from the code that
    /// calls the launcher.
    /// </summary>
    public bool Launch(string url)
    {
        Opened.Add(url);
        return true;
    }
}

/// <summary>Small pictures: real ones, and bare headers for the checks that come before decoding.</summary>
internal static class TestImages
{
    /// <summary>A real PNG of a small gradient.</summary>
    public static byte[] Png(int width = 4, int height = 3)
    {
        // The casts below avoid integer division: at width 4 the red values are 0, 0.25, 0.5 and
        // 0.75.
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, new Color(x / (float)width, y / (float)height, 0.5f));
        return texture.EncodeToPNG();
    }

    /// <summary>A PNG signature and header of the given size followed by <paramref name="extra"/> bytes that are no picture data.</summary>
    public static byte[] PngHeader(int width = 4, int height = 3, int extra = 16)
    {
        // The signature, then a chunk length of 13 and the chunk type. With the size and the nine
        // bytes below this makes 33 bytes before the extra ones.
        var b = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' };
        b.AddRange(BigEndian(width));
        b.AddRange(BigEndian(height));
        // The last four bytes take the place of the header's checksum and are the same for every
        // size; they are not calculated.
        b.AddRange(new byte[] { 8, 6, 0, 0, 0, 0xDE, 0xAD, 0xBE, 0xEF });
        for (int i = 0; i < extra; i++) b.Add((byte)i);
        return b.ToArray();
    }

    /// <summary>
    /// Holds an opening segment, a frame header and the end marker, but no scan data, so the size
    /// can be read but there is no picture to decode. The frame header stores height before width,
    /// two bytes each.
    /// </summary>
    public static byte[] Jpeg(int width = 5, int height = 7)
    {
        var b = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0 };
        b.AddRange(new byte[] { 0xFF, 0xC0, 0x00, 0x11, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1 });
        b.AddRange(new byte[] { 0xFF, 0xD9 });
        return b.ToArray();
    }

    /// <summary>
    /// PNG stores its numbers with the highest byte first: 640 becomes 0, 0, 2, 128.
    /// </summary>
    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];
}
