using System.Numerics;
using Content.Dressup;
using Content.FeedIndoor;
using Content.Photo;
using Content.Scenes.Hub;
using Game.DressPhoto;
using Game.Care;
using Game.Feed;
using Game.Shell;
using Platform.Core;
using TavuCommon.DressOrganization;

namespace PlayThrough.Tests;

/// <summary>What a child does in each scene, through the pointer, and what it checks on the way.</summary>
internal static partial class JourneyScenes
{
    // --- the hub ----------------------------------------------------------------------------------

    /// <summary>From the splash to the cover, then Play; true when the first visit's dress-up tip came up.</summary>
    public static bool CoverToMap(this Journey j)
    {
        Assert.True(j.Until(() => j.Hub is { CurrentPlayStatus: GameMainSceneManager.PlayStatus.CoverFlow }), "the cover never came up\n" + j.Warnings());
        j.Frames(30); // the start button pops up from nothing
        j.Tap(HubUITemplates.StartButtonName);
        Assert.True(j.Until(() => j.Controller.IsPowerLessTipShow || j.Hub is { CurrentPlayStatus: GameMainSceneManager.PlayStatus.Play }),
            "neither the tip nor the map came\n" + j.Warnings());
        return j.Controller.IsPowerLessTipShow;
    }

    /// <summary>On the map: taps a building and steps until its scene plays.</summary>
    public static void EnterBuilding(this Journey j, GameSceneId id)
    {
        Assert.True(j.Until(() => j.Hub is { CurrentPlayStatus: GameMainSceneManager.PlayStatus.Play }), "the map never played\n" + j.Warnings());
        j.Frames(30);
        j.TapAt(j.BuildingPoint(id));
        j.UntilPlays(id);
    }

    public static void UntilMap(this Journey j) =>
        Assert.True(j.Until(() => j.Run.Plays(GameSceneId.Main) && j.Hub is { CurrentPlayStatus: GameMainSceneManager.PlayStatus.Play }, 2400),
            "the map never came back\n" + j.Warnings());

    // --- dress-up ---------------------------------------------------------------------------------

    private static GameDressSceneManager Studio(Journey j) => (GameDressSceneManager)j.Run.Scene!;

    private static void StudioSettles(Journey j) => Assert.True(j.Run.FramesUntil(() => j.Run.Scene is GameDressSceneManager s
        && s.CurrentPlayStatus == GameDressSceneManager.PlayStatus.DressPlay && s.IconTransition!.IsShowed && s.CategoryTransition!.IsShowed
        && !s.ContentIsFocusing, 1800, eachFrame: () => Thread.Sleep(1)), "the studio did not settle\n" + j.Warnings());

    /// <summary>Wears the first horn, tints it with the slider, and leaves by Next; returns the horn's name.</summary>
    public static string WearAndTintAHorn(this Journey j)
    {
        StudioSettles(j);
        var category = Studio(j).CategoryPanel!.GetComponentsInChildren<GameUIDressCategoryFrameSpriteButton>().Single(b => b.ItemData!.Name == "horn");
        j.Tap(category.GameObject);
        StudioSettles(j);
        var horn = Studio(j).IconPanel!.GetComponentsInChildren<GameUIDressIconSpriteButton>()[0];
        string name = horn.ItemData!.itemInfo!.name;
        j.Tap(horn.GameObject);
        StudioSettles(j);
        Assert.True(TavuDressController.SharedController!.StyleItemIsDressed(name), "the horn was not worn");

        var colors = GameDressColorController.SharedController;
        var slider = Content.Tests.GameRun.ScreenPointOf(colors.ColorSlider!.GameObject);
        j.Drag(slider - new Vector2(150f, 0f), slider + new Vector2(100f, 0f), steps: 6);
        Assert.True(colors.TryGetSliderValue(name, out var tint) && tint > 0.5f, "the slider did not tint the horn");

        j.Tap(DressupUI.NextButtonName);
        return name;
    }

    // --- the room ---------------------------------------------------------------------------------

    /// <summary>
    /// Opens the gift box a first start drops (a tap on it once it waits), then feeds carrots dragged
    /// from the treat bar onto the pony, collecting their pops, until the power is full; returns the
    /// gifts opened. The full power's tip, which offers the race, is then up.
    /// </summary>
    public static int OpenTheGiftAndFeedUntilFull(this Journey j)
    {
        var room = (GameFeedIndoorSceneManager)j.Run.Scene!;
        int opened = 0;
        j.Frames(30);
        if (GameFoodController.SharedController.GetInteractionObject(GameFeedCategory.Gift) is { } box)
        {
            Assert.True(j.Until(() => box.GetComponent<Platform.Animation.Animation>()!.IsPlaying(GameFeedIndoorSceneManager.GiftWaitClip), 600), "the gift box never waited for its tap");
            j.Frames(30);
            j.TapAt(Journey.OnScreen(box.Transform.Position + new Vector3(0f, 0.2f, 0f)));
            Assert.True(j.Until(() => room.CurrentIsInteractionType(GameFeedSceneManagerBase.FeedInteractType.Idle) && !room.IsSwitchingCategory, 720), "the gift opening never ended");
            opened++;
        }
        j.Frames(120);
        var strength = GameStrengthController.SharedController!;
        for (int meal = 1; !strength.IsCharacterPowerFull; meal++)
        {
            Assert.True(meal <= 6, $"{meal - 1} carrots did not fill the power: {strength.CurrentPowerValue}\n{j.Warnings()}");
            var power = strength.CurrentPowerValue;
            var carrot = room.GetDragButton(GameFeedCategory.Carrot)!;
            var pony = Journey.OnScreen(j.Controller.SceneCharacterRootTrans!.Position + new Vector3(0f, 1f, 0.8f));
            j.Drag(Content.Tests.GameRun.ScreenPointOf(carrot.GameObject), pony);
            j.CollectThePops(() => room.CurrentIsInteractionType(GameFeedSceneManagerBase.FeedInteractType.Idle));
            Assert.True(strength.CurrentPowerValue > power, "the carrot was not eaten\n" + j.Warnings());
        }
        Assert.True(j.Until(() => j.Controller.IsPowerLessTipShow, 600), "the full power's tip never came\n" + j.Warnings());
        j.Frames(60); // the tip grows in before its buttons answer
        return opened;
    }

    /// <summary>
    /// Taps every strength pop once its jump has landed, until <paramref name="played"/> holds and no
    /// pop is left (each pop's slider then has its strength).
    /// </summary>
    public static void CollectThePops(this Journey j, Func<bool> played, int maxFrames = 2400)
    {
        var seen = new Dictionary<GameFeedPopEffect, int>();
        for (int frame = 0; ; frame++)
        {
            var pops = EngineObject.FindObjectsOfType<GameFeedPopEffect>();
            if (played() && pops.All(p => p.PopBeginDisappear) && frame > 0)
            {
                j.Frames(60); // the last ones fly to their slider
                if (EngineObject.FindObjectsOfType<GameFeedPopEffect>().Length == 0) return;
            }
            Assert.True(frame < maxFrames, "the play never ended with its pops collected\n" + j.Warnings());
            var ready = pops.FirstOrDefault(p => !p.PopBeginDisappear && seen.TryGetValue(p, out var since) && frame - since > 75);
            foreach (var p in pops) seen.TryAdd(p, frame);
            if (ready != null) j.TapAt(Content.Tests.GameRun.ScreenPointOf(ready.GameObject));
            else j.Frames(1);
        }
    }

    // --- the finales' gift -----------------------------------------------------------------------

    /// <summary>Waits for the scene's gift popup and taps its button; true when one showed and closed.</summary>
    public static void TakeTheGift(this Journey j, Func<GameFeedGiftEffect?> popup)
    {
        Assert.True(j.Until(() => popup() != null, 1200), "no gift popup came\n" + j.Warnings());
        j.Frames(90); // the popup grows in before its button answers
        var button = popup()!.GetComponentInChildren<GameUISpriteIDButton>()!;
        j.Tap(button.GameObject);
        Assert.True(j.Until(() => popup() == null || popup()!.IsClosing, 300), "the gift popup did not close");
    }

    // --- the spa ----------------------------------------------------------------------------------

    /// <summary>Every tool in the washing order to the finale, then the gift.</summary>
    public static void GroomThePony(this Journey j)
    {
        Assert.True(j.Until(() => j.Run.Scene is GameShowerSceneManager { CurrentPlayStatus: GameShowerSceneManager.PlayStatus.PlayFlow }, 1200),
            "the spa never reached its grooming\n" + j.Warnings());
        var spa = (GameShowerSceneManager)j.Run.Scene!;
        new Content.Tests.Spa.SpaRig(j.Run, j.Run.Input).GroomAll();
        j.TakeTheGift(() => spa.GiftEffect);
    }

    // --- the photo studio -------------------------------------------------------------------------

    /// <summary>Takes a picture, waits until it is saved to the pictures folder, closes the preview and goes back.</summary>
    public static string TakeAPhoto(this Journey j)
    {
        var studio = (GamePhotoSceneManager)j.Run.Scene!;
        Assert.True(j.Until(() => studio.SceneIsIdling, 900), "the photo studio never idled\n" + j.Warnings());
        j.Tap(PhotoUI.ShootButtonName);
        var pictures = j.Run.Engine.Device.PicturesPath;
        Assert.True(j.Until(() => Directory.Exists(pictures) && Directory.GetFiles(pictures).Length > 0, 900), "no picture was saved\n" + j.Warnings());
        j.Frames(60);
        j.BackKey(); // closes the preview
        Assert.True(j.Until(() => !j.Controller.ScreenPopupIsShowing, 300), "the preview did not close");
        j.Frames(30);
        j.Tap(PhotoUI.BackButtonName);
        return Directory.GetFiles(pictures)[0];
    }
}
