/*
 * Each test gets its own engine whose data and cache paths lie under a new temp directory, so
 * files written by one test are not seen by another. The constructor sets the engine up and
 * registers the content, after which the ad index and its pictures are already on disk. Two tests
 * then work on those files directly, through the index parser and AdTestFiles.Ship. The third
 * loads the look level and steps it until both a banner and an icon are displaying.
 */
using System.Text.Json.Nodes;
using Content.Ads;
using Content.Levels;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.EmbeddedAdvertising;

namespace Content.Tests;

/// <summary>The house-ad test index and pictures shipped in the data folder, and the look level that shows them.</summary>
public sealed class HouseAdTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pony-house-ads-").FullName;
    private readonly LogCapture logs;
    private readonly Engine engine;

    public HouseAdTests()
    {
        Log.EchoToConsole = false;
        logs = Log.Capture();
        var device = new DeviceInfo { DataPath = Path.Combine(temp, "Assets"), TemporaryCachePath = Path.Combine(temp, "cache") };
        engine = new Engine(device: device, seed: 1);
        DownloadService.Of(engine).TextureDecoder = bytes => Texture2D.FromImageBytes(bytes);
        ContentCatalog.RegisterAll(engine);
    }

    public void Dispose()
    {
        engine.Dispose();
        logs.Dispose();
        // The directory goes last, after the engine that worked in it is disposed. A failed delete
        // with an IOException is ignored, so a leftover folder does not fail the test.
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    private string Folder => Path.Combine(temp, "Assets", "TavuCommon", "EmbeddedAdvertising", "Test");

    [Fact]
    public void TheTestIndexShipsBesideTheDataFolderAndNamesItsOwnPictures()
    {
        var json = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "index.json")))!;
        var index = TavuAdIndexData.PhaseData(json)!;
        Assert.Equal((3, 0L, AdTestFiles.LoopDelay), (index.AppDatas!.Count, index.MainAppId, index.LoopDelay));
        foreach (var app in index.AppDatas)
        {
            AssertPicture(app.ContentImage, 512, 128);
            AssertPicture(app.Icon, 128, 128);
            Assert.StartsWith("Pony ", app.Name);
        }
        Assert.Equal("file://" + Path.Combine(Folder, "index.json"), AdTestFiles.IndexUrl(engine.Device.DataPath));
    }

    /// <summary>
    /// The parent directory must equal Folder exactly, so a picture in a subfolder or elsewhere
    /// fails even if it has the right size.
    /// </summary>
    private void AssertPicture(string url, int width, int height)
    {
        Assert.StartsWith("file://", url);
        string path = url.Substring("file://".Length);
        Assert.Equal(Folder, Path.GetDirectoryName(path));
        var picture = Texture2D.FromImageBytes(File.ReadAllBytes(path));
        Assert.Equal((width, height), (picture!.Width, picture.Height));
    }

    [Fact]
    public void ALaterStartLeavesShippedFilesAloneAndRestoresMissingOnes()
    {
        string icon = Path.Combine(Folder, "icon_garden.png");
        var written = File.GetLastWriteTimeUtc(Path.Combine(Folder, "index.json"));
        // Backdating by an hour makes a rewrite visible: a file written again by Ship would carry
        // the current time instead of the one set here.
        File.SetLastWriteTimeUtc(Path.Combine(Folder, "index.json"), written.AddHours(-1));
        Assert.True(AdTestFiles.Ship(engine));
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(Path.Combine(Folder, "index.json")));

        File.Delete(icon);
        Assert.True(AdTestFiles.Ship(engine));
        Assert.True(File.Exists(icon));
    }

    [Fact]
    public void TheLookLevelRotatesBannersAndIconsThroughItsDisplays()
    {
        engine.Levels.LoadNow(engine.Levels.IndexOf(HouseAdLevel.Name));
        var banner = GameObject.Find("Ad Banner")!.GetComponent<TavuAdFadeDisplay>()!;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The limit is 20 seconds of real time, not a number of frames. Each pass advances the
        // game by a sixtieth of a second and sleeps briefly, leaving time for work done outside
        // the step.
        while (!(TavuAdController.AdIsDisplaying && TavuAppShelfIconController.AdIsDisplaying) && clock.Elapsed.TotalSeconds < 20)
        {
            engine.Step(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(TavuAdController.AdIsDisplaying && TavuAppShelfIconController.AdIsDisplaying);
        Assert.Equal(ShaderRegistry.TwoLayerName, banner.adMaterial!.ShaderName);
        // The second layer's texture is preferred, and the main one is read only when the second
        // is null.
        var shown = banner.adMaterial.GetTexture("_SecondTex") ?? banner.adMaterial.GetTexture("_MainTex");
        Assert.StartsWith("banner_bakery", shown!.Name);
        Assert.Equal(0, logs.Count(LogLevel.Warning) + logs.Count(LogLevel.Error));
    }
}
