using Content.Dressup;
using Content.Scenes;
using Game.DressPhoto;
using Game.Shell;
using Platform.Core;
using Platform.UI;

namespace Content.Tests.Dressup;

/// <summary>The studio's object names the tests click.</summary>
internal static class DressupNames
{
    public const string Next = DressupUI.NextButtonName;
    public const string Back = DressupUI.BackButtonName;
}

/// <summary>The game run headless from its splash into the dress-up studio, playing and ready for touch.</summary>
internal sealed class StudioRun : IDisposable
{
    public GameRun Run { get; } = new();

    public StudioRun()
    {
        Run.StartToHub();
        Run.Click(Run.Button(StandInSceneTemplates.LinkButtonName(GameSceneId.Dressup)));
        Assert.True(Run.FramesUntil(() => Run.Plays(GameSceneId.Dressup) && Ready), "the studio never played: "
            + string.Join("\n", Run.Logs.Entries.Where(e => e.Level >= LogLevel.Warning)));
    }

    public GameDressSceneManager Studio => (GameDressSceneManager)Run.Scene!;

    private bool Ready => Run.Scene is GameDressSceneManager studio && studio.CurrentPlayStatus == GameDressSceneManager.PlayStatus.DressPlay
                          && studio.IconTransition!.IsShowed && studio.CategoryTransition!.IsShowed && !studio.ContentIsFocusing;

    /// <summary>Steps until the studio plays again with its panels in and the view at rest. The dress assets load on workers: each frame leaves them a moment.</summary>
    public void Settle() => Assert.True(Run.FramesUntil(() => Ready, 1800, eachFrame: () => Thread.Sleep(1)), "the studio did not settle: " + Studio.CurrentPlayStatus);

    public GameUIDressCategoryFrameSpriteButton[] CategoryButtons() =>
        Studio.CategoryPanel!.GetComponentsInChildren<GameUIDressCategoryFrameSpriteButton>();

    public GameObject CategoryButton(string pName) => CategoryButtons().Single(b => b.ItemData!.Name == pName).GameObject;

    public GameUIDressIconSpriteButton[] IconButtons() => Studio.IconPanel!.GetComponentsInChildren<GameUIDressIconSpriteButton>();

    /// <summary>The icon buttons as the grid lays them out (left to right, top to bottom).</summary>
    public GameUIDressIconSpriteButton[] IconButtonsInGridOrder() =>
        IconButtons().OrderByDescending(b => MathF.Round(b.Transform.LocalPosition.Y)).ThenBy(b => b.Transform.LocalPosition.X).ToArray();

    public void OpenCategory(string pName, bool settle = true)
    {
        if (Studio.CurrentUICategoryData!.Name == pName) return;
        Run.Click(CategoryButton(pName));
        if (settle) Settle();
    }

    public void Dispose() => Run.Dispose();
}
