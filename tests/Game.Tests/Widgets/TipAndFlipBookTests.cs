/*
 * Checks the sleep tip's fading state machine and the sprite flip book, both driven frame by
 * frame. The tip tests follow the status from Hide to Show and back, together with the sprite's
 * alpha and the collider. The flip-book tests watch the sprite name change over time. FramesUntil
 * and FlipBook hold the shared waiting and setup.
 */
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using Status = Game.Shell.GameSleepTipsController.GameTipsShowStatus;

namespace Game.Tests.Widgets;

public class TipAndFlipBookTests
{
    [Fact]
    public void TheSleepTipFadesWithItsColliderOffFromTheFadeOutToTheEndOfTheNextFadeIn()
    {
        using var rig = new ShellRig();
        var go = rig.Node("SleepTip", collider: true);
        var sprite = rig.Sprite(go, "s0");
        var tip = go.AddComponent<GameSleepTipsController>();
        var collider = go.GetComponent<Collider>()!;
        rig.Frame();
        Assert.Equal(Status.Hide, tip.ShowStatus);

        tip.AllowShowTips = true;
        Assert.True(FramesUntil(rig, () => tip.ShowStatus == Status.Show, 2f));
        Assert.True(collider.Enabled);
        Assert.Equal(1f, sprite.Alpha, 3);

        tip.OnSleepStart();
        // The status is read only after two frames, which leaves the tip time to react to the
        // call.
        rig.Frame();
        rig.Frame();
        Assert.Equal(Status.ShowToHide, tip.ShowStatus);
        Assert.False(collider.Enabled);
        // The extra 0.1 s over the 1.5 s in the message leaves room for frame rounding.
        Assert.True(FramesUntil(rig, () => tip.ShowStatus == Status.Hide, 1.6f), "not hidden within 1.5 s");
        Assert.Equal(0f, sprite.Alpha, 3);

        tip.OnSleepEnd();
        // The collider must stay off through Hide and the whole fade-in, not only while fading
        // out. The loop has no time limit, so it ends only when the tip reaches Show.
        while (tip.ShowStatus != Status.Show)
        {
            Assert.False(collider.Enabled, $"collider on in {tip.ShowStatus}");
            rig.Frame();
        }
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void ASleepTipWithoutColliderSaysSoAndStillFades()
    {
        using var rig = new ShellRig();
        var go = rig.Node("BareTip");
        var sprite = rig.Sprite(go, "s0");
        // Starting from zero makes the final alpha of 1 proof that the fade ran without a
        // collider.
        sprite.Alpha = 0f;
        var tip = go.AddComponent<GameSleepTipsController>();
        rig.Frame();
        Assert.True(rig.Logged(LogLevel.Warning, "GameSleepTipsController(BareTip)->Start: the tip has no collider"));
        tip.AllowShowTips = true;
        Assert.True(FramesUntil(rig, () => tip.ShowStatus == Status.Show, 2f));
        Assert.Equal(1f, sprite.Alpha, 3);
    }

    /// <summary>
    /// Runs a frame before each test of the condition, so a condition that already holds still
    /// costs one frame. Returns false once the time is used up.
    /// </summary>
    private static bool FramesUntil(ShellRig rig, Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds; t += ShellRig.Dt)
        {
            rig.Frame();
            if (done()) return true;
        }
        return false;
    }

    /// <summary>
    /// The range and play flag are set before the first frame, because the component checks its
    /// range in Start. The sprite begins on s0, outside the 3..5 range, so the first turned page
    /// shows up as a change.
    /// </summary>
    private static (GameSpriteAnimationController Book, UISprite Sprite) FlipBook(ShellRig rig, int from, int to, bool play = true)
    {
        var go = rig.Node("Book");
        var sprite = rig.Sprite(go, "s0");
        var book = go.AddComponent<GameSpriteAnimationController>();
        book.targetStartSpriteIndex = from;
        book.targetEndSpriteIndex = to;
        book.playOnStart = play;
        rig.Frame();
        return (book, sprite);
    }

    [Fact]
    public void AFlipBookTurnsThroughItsRangeEveryFifthOfASecondUntilStopped()
    {
        using var rig = new ShellRig();
        var (book, sprite) = FlipBook(rig, 3, 5);
        var pages = new List<string>();
        var frames = new List<int>();
        string last = sprite.SpriteName;
        // 10 ms frames; a wait ends at the first frame end past its time, so a page may come a frame late.
        for (int f = 1; f <= 110; f++)
        {
            rig.Frame(0.01f);
            if (sprite.SpriteName == last) continue;
            last = sprite.SpriteName;
            pages.Add(last);
            frames.Add(f);
        }
        Assert.Equal(["s3", "s4", "s5", "s3", "s4"], pages);
        Assert.InRange(frames[0], 20, 21);
        for (int i = 1; i < frames.Count; i++) Assert.InRange(frames[i] - frames[i - 1], 20, 21);

        book.playStop = true;
        // Long enough for two more turns if the stop had no effect.
        rig.Seconds(0.5f);
        Assert.Equal("s4", sprite.SpriteName);
    }

    [Fact]
    public void AFlipBookThatDoesNotPlayHoldsItsPageWithoutHoldingUpTheFrame()
    {
        using var rig = new ShellRig();
        var (_, sprite) = FlipBook(rig, 3, 5, play: false);
        rig.Seconds(1f);
        Assert.Equal("s0", sprite.SpriteName);
    }

    [Fact]
    public void AFlipBookOutsideItsAtlasOrWithoutASpriteSaysSoAndShowsNothing()
    {
        using var rig = new ShellRig();
        // Index 8 exists among the 10 sprites but 12 does not; the whole range is refused, so not
        // even s8 appears.
        var (_, sprite) = FlipBook(rig, 8, 12);
        rig.Node("NoSprite").AddComponent<GameSpriteAnimationController>();
        rig.Seconds(0.5f);
        Assert.Equal("s0", sprite.SpriteName);
        Assert.True(rig.Logged(LogLevel.Warning, "GameSpriteAnimationController(Book)->Start: the range 8..12 is not inside the 10 sprites"));
        Assert.True(rig.Logged(LogLevel.Warning, "GameSpriteAnimationController(NoSprite)->Start: no sprite"));
    }
}
