/*
 * Opens one chosen piece of device UI on demand and then prints what the UI system drew for it.
 * Show reads the PEEK environment variable, adds a PeekProbe object to the engine, then opens the
 * matching dialog, picker or ad. The probe counts its own updates and dumps the draw list and
 * sprites to the console once.
 */
using Platform.Core;
using Platform.Device;

namespace App;

internal static class DialogPeek
{
    public static void Show(Engine engine)
    {
        var what = Environment.GetEnvironmentVariable("PEEK");
        var s = DeviceServices.For(engine);
        // Added before the switch, so an unset or unknown PEEK opens nothing but still gets a
        // dump; the object outlives level loads.
        var probe = new GameObject("probe"); probe.AddComponent<PeekProbe>(); EngineObject.DontDestroyOnLoad(probe);
        switch (what)
        {
            case "alert":
                s.NativeUtility.ShowAlert("Save the photo?", "Your pony picture will be kept in the album so you can look at it later.", "Yes", "No");
                s.NativeUtility.ShowToast("The picture was saved to the album");
                break;
            case "picker":
                var dir = "/tmp/peekpics";
                Directory.CreateDirectory(dir);
                // Writes pony_photo_00.png to pony_photo_07.png, one byte each: names to list, not
                // decodable pictures.
                for (int i = 0; i < 8; i++) File.WriteAllBytes(Path.Combine(dir, $"pony_photo_{i:00}.png"), [0x89]);
                engine.Device.PicturesPath = dir;
                s.NativeUtility.PickImageFromAlbum("copy");
                break;
            case "ad":
                Console.WriteLine("PEEK ad shown: " + s.Publisher.Show(PublisherChannel.Interstitial, "main_menu"));
                s.Presenter.ShowSpinner(ActivityIndicatorStyle.Large);
                s.Presenter.ShowToast("Loading...", 5f);
                break;
        }
    }
}

internal sealed class PeekProbe : Behaviour
{
    private int n;
    protected override void Update()
    {
        // Equality lets only the 20th update through, giving the UI 19 earlier updates to build;
        // Current must be set by then.
        if (++n != 20) return;
        var ui = Platform.UI.UISystem.Current!;
        Console.WriteLine($"PEEK passes {ui.DrawList.PassCount} quads {ui.DrawList.QuadCount} glyphs {ui.DrawList.Glyphs.Length}");
        // Quad batches print at most 12 vertices from b.First; other batches print just their
        // first glyph.
        foreach (var b in ui.DrawList.Batches) { Console.WriteLine($"PEEK batch {b.Kind} {b.Texture?.Name} alive {Platform.Core.EngineObject.IsAlive(b.Texture)} {b.Count}"); if (b.Kind == Platform.UI.UIDrawBatchKind.Quads) for (int k = 0; k < 12 && k < b.Count; k++) { var v = ui.DrawList.Vertices[b.First + k]; Console.WriteLine($"PEEK   {v.Position} {v.Uv} {v.Color.R},{v.Color.G},{v.Color.B},{v.Color.A}"); } else { var g = ui.DrawList.Glyphs[b.First]; Console.WriteLine($"PEEK   glyph {g.Position} {g.ScreenSize}"); } }
        foreach (var w in ui.Widgets) if (w is Platform.UI.UISprite s) Console.WriteLine($"PEEK {s.Name} valid {s.IsValid} {s.Width}x{s.Height} a{s.FinalAlpha} layer {s.GameObject.Layer}");
        for (int i = 0; i < ui.DrawList.PassCount; i++) Console.WriteLine($"PEEK pass {ui.DrawList.GetPass(i)}");
    }
}
