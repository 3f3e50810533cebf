using Content.Scenes.Hub;
using Content.Tests;
using Content.Tests.Race;
using Game.Race;
using Game.Shell;
using Platform.Core;
using Platform.UI;

namespace PlayThrough.Tests;

/// <summary>What the race shows when it has ended: the result, and the gifts it gave.</summary>
internal readonly record struct RaceResult(bool Won, int Stars, int GiftsShown, int GiftsGiven);

internal static partial class JourneyScenes
{
    /// <summary>
    /// From the room's full-power tip (its Go) into the race; the lesson when it is the first race,
    /// then the race steered to its finish and result; Next, back to the map.
    /// </summary>
    public static RaceResult RaceToTheResult(this Journey j)
    {
        int gifts = GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift);
        j.Tap(HubPopupTemplates.TipGoButtonName);
        Assert.True(j.Until(() => j.Run.Scene is GameRaceSceneManager { IsCanMove: true }, 2400), "the race never started\n" + j.Warnings());
        var race = (GameRaceSceneManager)j.Run.Scene!;
        var driver = new RaceDriver(j.Run, j.Run.Input);
        driver.PlayTheLesson(race);
        driver.RunToTheResult(race);
        Assert.True(race.IsGameOver);
        var next = FindUnder(j.Controller.SceneUIRootTrans!, GameRaceSceneManager.NextButtonName)!;
        Assert.True(next.ActiveInHierarchy, "the result offers no Next");
        j.Frames(60);
        var shown = int.Parse(FindUnder(j.Controller.SceneUIRootTrans!, GameRaceSceneManager.TotalGoldLabelName)!.GetComponent<UILabel>()!.Text);
        var result = new RaceResult(race.mRanking == 0, race.mGetStarNum, shown, GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift) - gifts);
        j.Tap(next);
        j.UntilMap();
        j.DeclineALateTip();
        return result;
    }

    /// <summary>
    /// The map may bring up a tip once its camera is back (after a race it suggests a care scene):
    /// its cross declines it, so the next building is the journey's own choice.
    /// </summary>
    public static void DeclineALateTip(this Journey j)
    {
        if (!j.Until(() => j.Controller.IsPowerLessTipShow, 240)) return;
        j.Frames(60);
        j.Tap(HubPopupTemplates.TipCloseButtonName);
        Assert.True(j.Until(() => !j.Controller.IsPowerLessTipShow, 300), "the tip did not close");
        j.UntilMap();
    }

    private static GameObject? FindUnder(Transform root, string name)
    {
        foreach (var t in root.GameObject.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.GameObject.Name == name) return t.GameObject;
        return null;
    }
}
