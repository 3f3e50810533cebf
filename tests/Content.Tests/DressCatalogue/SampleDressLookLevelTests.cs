/*
 * Loads the look levels in a headless engine and steps frames until their stage object reports
 * that dressing is done. One test checks the single outfit pony through its dress controller; the
 * other goes through the gallery pages and counts the worn meshes. Both end by requiring a log
 * without warnings or errors. Each test gets its own engine and download cache from the
 * constructor.
 */
using Content.DressCatalogue;
using Content.Levels;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;

namespace Content.Tests.DressCatalogue;

/// <summary>The look levels, headless: the dress controller dresses the outfit pony, the gallery fits every item.</summary>
public sealed class SampleDressLookLevelTests : IDisposable
{
    private readonly ContentEngine mT = new();
    /// <summary>
    /// A new folder for each test, so that no bundle cached by another test can hide a failed
    /// download.
    /// </summary>
    private readonly string mCache = Directory.CreateTempSubdirectory("pony-dress-look-").FullName;

    public SampleDressLookLevelTests()
    {
        // The paths and the decoder are set before a test loads a level, because the level's
        // downloads depend on them.
        mT.Engine.Device.StreamingAssetsPath = SampleDressPaths.Shipped;
        mT.Engine.Device.TemporaryCachePath = mCache;
        DownloadService.Of(mT.Engine).TextureDecoder = bytes => Texture2D.FromImageBytes(bytes);
    }

    public void Dispose()
    {
        // The engine goes first, so that it no longer uses the cache when the folder is deleted; a
        // file still held open only leaves the folder behind.
        mT.Dispose();
        try { Directory.Delete(mCache, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void TheDressControllerPutsOnTheBasicOutfitAndTheSuitWithItsEffect()
    {
        mT.Engine.Levels.LoadNow(mT.Engine.Levels.IndexOf(DressLookLevel.Name));
        var stage = GameObject.Find("Dress Look")!.GetComponent<SampleDressOutfitStage>()!;
        Assert.True(Until(() => stage.Done), "the outfit is not put on");
        mT.Frames(2);

        var controller = GameObject.Find("Sample Dress Controller")!.GetComponent<TavuDressController>()!;
        foreach (var name in DressLookLevel.Outfit) Assert.True(controller.StyleItemIsDressed(name), name + " is not worn");
        // The basic items are drawn at random, so the check accepts whichever basic item is worn
        // in each category.
        foreach (var category in new[] { "hair", "tail", "eyecolor", "eyelash" })
            Assert.Contains(SampleDressTables.Items, i => i.Category == category && i.IsBasic && controller.StyleItemIsDressed(i.Name));
        Assert.True(controller.SuitEffectIsRunning, "the princess suit plays no effect");
        Assert.Equal(0, mT.Logs.Count(LogLevel.Warning) + mT.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void EveryGalleryPonyWearsItsItems()
    {
        int worn = 0;
        for (int page = 0; page < DressLookLevel.Pages; page++)
        {
            mT.Engine.Levels.LoadNow(mT.Engine.Levels.IndexOf(DressLookLevel.PagePrefix + page));
            var stage = GameObject.Find("Dress Look")!.GetComponent<SampleDressLookStage>()!;
            Assert.True(Until(() => stage.Done), "page " + page + " is not dressed");
            // Any skinned mesh other than a pony's body counts as one worn item, and the count
            // runs on across the pages.
            foreach (var renderer in EngineObject.FindObjectsOfType<SkinnedMeshRenderer>())
                if (renderer.GameObject.Name != Pony.PonyFactory.BodyObjectName) worn++;
        }
        Assert.Equal(SampleDressTables.Items.Count(i => !i.IsAdditional) + 1, worn); // the additional item's pony wears its main item too
        Assert.Equal(0, mT.Logs.Count(LogLevel.Warning) + mT.Logs.Count(LogLevel.Error));
    }

    /// <summary>
    /// Steps a frame and sleeps a millisecond per round, giving work outside the frame loop real
    /// time to finish. The condition is tested once more after the last frame.
    /// </summary>
    private bool Until(Func<bool> done, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            mT.Frames(1);
            Thread.Sleep(1);
        }
        return done();
    }
}
