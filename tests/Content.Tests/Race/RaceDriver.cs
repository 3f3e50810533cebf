using System.Numerics;
using Game.Race;
using Platform.Core;
using Platform.Input;
using PlayStatus = Game.Race.GameRaceSceneManager.PlayStatus;

namespace Content.Tests.Race;

/// <summary>
/// A child's finger on a running race, through the scripted pointer: the first race's lesson played
/// as each tip asks, then lane changes and jumps in a fixed rhythm until the result offers its buttons.
/// Runs in the race rig's game or in any other run of the game.
/// </summary>
internal sealed class RaceDriver(IGameStepper pSteps, ScriptedInputSource pInput)
{
    // Screen points have their origin at the bottom left: up is a jump.
    public static readonly Vector2 Middle = new(640f, 360f);
    private static readonly Vector2 Left = new(-250f, 0f), Right = new(250f, 0f), Up = new(0f, 300f);
    private static readonly Vector2[] Rhythm = [Right, Up, Left, Left, Up, Right];
    private const int FramesPerMove = 90;

    /// <summary>A drag from the screen's middle by <paramref name="pBy"/>, released, played to its end.</summary>
    public void Drag(Vector2 pBy, int pFrames = 6)
    {
        pInput.EnqueueDrag(Middle, Middle + pBy, pFrames);
        while (pInput.PendingSteps > 0) pSteps.Frames(1);
        pSteps.Frames(2);
    }

    /// <summary>
    /// The first race's lesson: each tip freezes the race and asks for a move (left, right, a jump),
    /// the last for a tap on its shield; played until the lesson is saved as done.
    /// </summary>
    public void PlayTheLesson(GameRaceSceneManager pRace)
    {
        for (int tips = 0; !pRace.HaveEnteredRace; tips++)
        {
            Assert.True(tips < 8, $"the lesson did not end after {tips} tips");
            Assert.True(pSteps.FramesUntil(() => Time.TimeScale == 0f || pRace.HaveEnteredRace, 1500), "no tip of the lesson came");
            if (pRace.HaveEnteredRace) break;
            switch (pRace.NeedOperaIndex)
            {
                case 1: Drag(Left); break;
                case 2: Drag(Right); break;
                case 3: Drag(Up); break;
                default:
                    Assert.True(pSteps.FramesUntil(() => GameObject.Find(GameRaceSceneManager.BottomTipShieldName) is { ActiveSelf: true }, 60), "the lesson's shield never showed");
                    var shield = GameRun.ScreenPointOf(GameObject.Find(GameRaceSceneManager.BottomTipShieldName)!);
                    pInput.Enqueue(s => s.MoveTo(shield).Press()).Enqueue(s => s.Release()).EnqueueIdle(2);
                    Assert.True(pSteps.FramesUntil(() => pRace.HaveEnteredRace, 120), "the shield's tap did not end the lesson");
                    break;
            }
        }
    }

    /// <summary>Steers in the fixed rhythm until the race ends with its result's buttons, failing after <paramref name="pMaxFrames"/>.</summary>
    public void RunToTheResult(GameRaceSceneManager pRace, int pMaxFrames = 6000)
    {
        for (int frame = 0; frame < pMaxFrames && pRace.CurrentPlayStatus != PlayStatus.StateFlow; frame++)
        {
            if (frame % FramesPerMove == 0 && pInput.PendingSteps == 0) pInput.EnqueueDrag(Middle, Middle + Rhythm[frame / FramesPerMove % Rhythm.Length], 5);
            pSteps.Frames(1);
        }
        Assert.Equal(PlayStatus.StateFlow, pRace.CurrentPlayStatus);
    }
}
