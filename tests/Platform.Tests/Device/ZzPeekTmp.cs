/*
 * Opens one alert through the UI presenter, runs a frame and prints the resulting draw list and
 * sprites to the test output. It asserts nothing, so it fails only when something throws.
 */
using Platform.Device;
using Platform.UI;
using Xunit.Abstractions;
namespace Platform.Tests.Device;
public class ZzPeekTmp(ITestOutputHelper o)
{
    [Fact]
    public void Dump()
    {
        using var rig = new DeviceRig();
        var ui = new UiDialogPresenter(rig.Engine);
        rig.Services.Presenter = ui;
        rig.Services.NativeUtility.ShowAlert("T", "M", "Yes", "No");
        rig.Frame();
        var list = UISystem.For(rig.Engine).DrawList;
        o.WriteLine($"passes {list.PassCount} quads {list.QuadCount} glyphs {list.Glyphs.Length}");
        foreach (var b in list.Batches) o.WriteLine($"{b.Kind} {b.Texture?.Name} {b.Count}");
        int n = 0;
        // Only the first eight vertices are printed, which keeps the output short.
        foreach (var v in list.Vertices) { if (n++ < 8) o.WriteLine($"{v.Position} {v.Uv} {v.Color.A}"); }
        foreach (var w in UISystem.For(rig.Engine).Widgets) if (w is UISprite s) o.WriteLine($"{s.Name} valid {s.IsValid} {s.Width}x{s.Height} a{s.FinalAlpha}");
    }
}
