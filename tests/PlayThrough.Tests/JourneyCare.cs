using Content.Tests.Hospital;
using Game.Care;

namespace PlayThrough.Tests;

internal static partial class JourneyScenes
{
    /// <summary>Every treatment of the hospital played with its tool to the finale, then the gift.</summary>
    public static void TreatThePony(this Journey j)
    {
        // The pony's outfit loads on workers, which a busy machine slows: each frame leaves them a moment.
        Assert.True(j.Run.FramesUntil(() => j.Run.Scene is GameHospitalSceneManager { CurrentPlayStatus: GameHospitalSceneManager.PlayStatus.PlayFlow }
            && j.Controller.SceneSwitchTransitionFinished, 3000, eachFrame: () => Thread.Sleep(1)), "the hospital never reached its treatment\n" + j.Warnings());
        var hospital = (GameHospitalSceneManager)j.Run.Scene!;
        HospitalTreatment.TreatEverything(new HospitalRig(j.Run, j.Run.Input));
        j.TakeTheGift(() => hospital.GiftEffect);
    }
}
