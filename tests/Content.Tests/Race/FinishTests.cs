using Game.Race;
using Game.Shell;
using Platform.Core;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.SceneManagement;

namespace Content.Tests.Race;

/// <summary>The finish: coasting to rest, win or lose, the result panel, the star count-up and its gifts.</summary>
public class FinishTests
{
    private static int Gifts => GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift);

    private static string LabelText(string pName) => InUi(pName).GetComponent<UILabel>()!.Text;

    /// <summary>An object of the race UI by name, shown or not.</summary>
    private static GameObject InUi(string pName) =>
        Find(GameObject.Find(Content.Race.RaceUI.PauseButtonName)!.Transform.Parent!, pName) ?? throw new InvalidOperationException("no " + pName);

    private static GameObject? Find(Transform pRoot, string pName)
    {
        if (pRoot.GameObject.Name == pName) return pRoot.GameObject;
        for (int i = 0; i < pRoot.ChildCount; i++)
            if (Find(pRoot.GetChild(i), pName) is { } found) return found;
        return null;
    }

    /// <summary>Crosses the end line now with the given result and waits for the Next button.</summary>
    private static void FinishWith(RaceRig rig, int pStars, int pRank, int pSeconds = 65)
    {
        rig.Race.GetInteractionMessage(GameInteractionType.EndLine);
        // The rank loop's last pass lands within 0.1 s of the line; the pony is still coasting then.
        rig.T.Frames(10);
        rig.Race.mRanking = pRank;
        // The rank and time loops end at the line (the second it was crossed in still counts), and the
        // pony takes coins as it coasts: the result is what they hold once it is at rest.
        Assert.True(rig.T.FramesUntil(() => rig.Race.isCantPause, 600));
        rig.T.Frames(60);
        rig.Race.mGetStarNum = pStars;
        rig.Race.mRanking = pRank;
        rig.Race.mFinalTimeValue = pSeconds;
        Assert.True(rig.T.FramesUntil(() => rig.Race.CurrentPlayStatus == GameRaceSceneManager.PlayStatus.StateFlow, 2400), "the result never offered its buttons");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(24, 0)]
    [InlineData(25, 1)]
    [InlineData(74, 2)]
    public void AWinnerGetsOneGiftForEveryFull25Stars(int pStars, int pGifts)
    {
        using var rig = new RaceRig().Enter();
        rig.T.Frames(30);
        int before = Gifts;
        FinishWith(rig, pStars, 0);
        Assert.Equal(before + pGifts, Gifts);
        Assert.Equal(pStars, rig.Race.mGetScoreValue);
        Assert.Equal(pStars.ToString(), LabelText(GameRaceSceneManager.TotalScoreLabelName));
        Assert.Equal(pGifts.ToString(), LabelText(GameRaceSceneManager.TotalGoldLabelName));
        Assert.Equal("01:05", LabelText(GameRaceSceneManager.TotalTimeLabelName));
        Assert.Equal("race_result_win", InUi(GameRaceSceneManager.FinalRankSpriteName).GetComponent<UISprite>()!.SpriteName);
        Assert.True(rig.Race.IsResultButtonShown);
        Assert.True(InUi(GameRaceSceneManager.CloseButtonName).ActiveSelf);
        Assert.True(rig.Race.isCantPause);
        Assert.False(rig.Race.IsCanMove);
        // Confetti on top, fireworks at the bottom, both on the UI's layer.
        var top = GameObject.Find(GameRaceSceneManager.PaperEffectParentName)!;
        var bottom = GameObject.Find(GameRaceSceneManager.FireworkEffectParentName)!;
        Assert.Equal(1, top.Transform.ChildCount);
        Assert.Equal(1, bottom.Transform.ChildCount);
        Assert.Equal(bottom.Layer, bottom.Transform.GetChild(0).GameObject.Layer);
    }

    [Fact]
    public void ALoserSeesItsStarsAtOnceNoGiftAndTheLoseRibbon()
    {
        using var rig = new RaceRig().Enter();
        rig.T.Frames(30);
        int before = Gifts;
        rig.Race.GetInteractionMessage(GameInteractionType.EndLine);
        // After the rank loop's last pass, while the pony still coasts.
        rig.T.Frames(10);
        rig.Race.mRanking = 2;
        Assert.True(rig.T.FramesUntil(() => rig.Race.isCantPause, 600));
        rig.Race.mGetStarNum = 60;
        Assert.True(rig.T.FramesUntil(() => InUi(GameRaceSceneManager.FinalRankSpriteName).ActiveSelf, 600));
        Assert.Equal("60", LabelText(GameRaceSceneManager.TotalScoreLabelName));
        Assert.Equal("0", LabelText(GameRaceSceneManager.TotalGoldLabelName));
        Assert.Equal("race_result_lose", InUi(GameRaceSceneManager.FinalRankSpriteName).GetComponent<UISprite>()!.SpriteName);
        Assert.True(rig.T.FramesUntil(() => rig.Race.CurrentPlayStatus == GameRaceSceneManager.PlayStatus.StateFlow, 1200));
        Assert.Equal(before, Gifts);
        Assert.Equal(0, rig.Race.mGetScoreValue);
        Assert.Equal(0, GameObject.Find(GameRaceSceneManager.PaperEffectParentName)!.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(65, "01:05")]
    [InlineData(6000, "100:00")]
    public void TheRaceTimeReadsMinutesAndSecondsWithTwoDigitsAtLeast(int pSeconds, string pText) =>
        Assert.Equal(pText, GameRaceSceneManager.FormatRaceTime(pSeconds));

    [Fact]
    public void GiftStepsThatOutlastTheCountUpOverlapAndTheButtonsWaitForTheLast()
    {
        using var rig = new RaceRig().Enter();
        rig.T.Frames(30);
        var flight = InUi(Content.Race.RaceResultUI.GiftFlightName).GetComponent<GameUIEffectController>()!;
        // One gift step now lasts longer than the 25 count-up steps to the next gift (0.75 s).
        flight.durationTime = 1.5f;
        rig.Race.GetInteractionMessage(GameInteractionType.EndLine);
        Assert.True(rig.T.FramesUntil(() => rig.Race.isCantPause, 600));
        rig.Race.mGetStarNum = 52;
        rig.Race.mRanking = 0;
        bool overlapped = false;
        for (int frame = 0; frame < 2400 && !rig.Race.IsResultButtonShown; frame++)
        {
            rig.T.Frames(1);
            // The 50th star starts the second gift while the first is still in the air.
            if (rig.Race.mGetScoreValue >= 50 && rig.Race.mGetGiftValue == 0) overlapped = true;
            if (rig.Race.mGetGiftValue < 2) Assert.False(rig.Race.IsResultButtonShown, "the buttons came before the gifts");
        }
        Assert.True(overlapped, "the second gift step never ran beside the first");
        Assert.Equal(2, rig.Race.mGetGiftValue);
    }

    [Fact]
    public void ASecondEndLineIsIgnoredSoTheGiftsComeOnce()
    {
        using var rig = new RaceRig().Enter();
        rig.T.Frames(30);
        int before = Gifts;
        rig.Race.GetInteractionMessage(GameInteractionType.EndLine);
        rig.T.Frames(20);
        rig.Race.GetInteractionMessage(GameInteractionType.EndLine);
        Assert.True(rig.T.FramesUntil(() => rig.Race.isCantPause, 600));
        rig.Race.mGetStarNum = 30;
        rig.Race.mRanking = 0;
        // A direct second start of the finish is refused too.
        rig.Race.StartCoroutine(rig.Race.GameOverEffect());
        Assert.True(rig.T.FramesUntil(() => rig.Race.CurrentPlayStatus == GameRaceSceneManager.PlayStatus.StateFlow, 2400));
        rig.T.Frames(300);
        Assert.Equal(before + 1, Gifts);
        Assert.Contains(rig.T.Logs.Entries, e => e.Message.StartsWith("GameRaceSceneManager->GameOverEffect: the finish already runs"));
    }

    [Fact]
    public void APickupPastTheLineCannotKeepThePonyFromComingToRest()
    {
        using var rig = new RaceRig().Enter();
        rig.T.Frames(30);
        rig.Race.GetInteractionMessage(GameInteractionType.EndLine);
        // A ramp past the line: its pass speed and its quick acceleration.
        SetField(rig.Race, "mPonyTempSpeed", 1.2f);
        SetField(rig.Race, "mPonyAcceleration", 25f);
        Assert.True(rig.T.FramesUntil(() => rig.Race.isCantPause, 600), "the pony never came to rest");
        Assert.True(rig.Race.PonySpeedValue <= 0.6f);
    }

    private static void SetField(object pTarget, string pName, float pValue) =>
        typeof(GameRaceSceneManager).GetField(pName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(pTarget, pValue);

    [Fact]
    public void AfterTheRaceThePonyIsTheDressControllersCharacterAgainAndTheRunnersAreGone()
    {
        using var rig = new RaceRig().Enter();
        rig.T.Frames(30);
        FinishWith(rig, 3, 1);
        rig.Race.EnterGameScene(GameSceneId.Main);
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay } and not GameRaceSceneManager, 1500), "the hub never came back");
        Assert.Same(rig.Pony, TavuDressController.SharedController!.CurrCharacterTrans);
        Assert.Null(GameObject.Find(GameRaceSceneManager.AiBodyPrefix + 0));
    }

    [Fact]
    public void RunnersBehindThePonyAtTheLineFinishToAndPlayTheLoseAnimation()
    {
        using var rig = new RaceRig().Enter();
        rig.T.Frames(30);
        var runners = rig.Race.AiControllers;
        // Hold the runners back so the pony finishes first.
        foreach (var r in runners) r!.mAiTempSpeed = r.mAiMoveSpeed = 0.2f;
        rig.T.Frames(30);
        rig.Race.GetInteractionMessage(GameInteractionType.EndLine);
        foreach (var r in runners) Assert.NotEqual(0, r!.mRankingvalue);
        foreach (var r in runners) r!.mAiTempSpeed = r.mAiMoveSpeed = 1.8f;
        Assert.True(rig.T.FramesUntil(() => runners.All(r => r!.IsGameOver && !r.mIsCanMove), 3000), "a runner never finished");
        foreach (var r in runners) Assert.Contains(r!.mStoogeAnimFlowController!.CurrentAnimName, new[] { "dress_03", "idle" });
    }
}
