using Platform.Animation;
using static Content.Pony.PonyMotions;

namespace Content.Pony;

/// <summary>
/// Every clip the pony holds: the names the game's character animation tables and the scenes play,
/// with their lengths and wrap modes. A few lengths are fixed by the scenes' timing: the lie-down
/// ("sleep_01") outlasts the room's 0.5 s wait before the bed sound and the wake-up ("sleep_03") its
/// 1 s wait; the yard's ball game ("playball") outlasts the 5 s before the ball's tune, and its balloon
/// game ("play_01") leaves a child time to tap the balloon; the take-off to the sky ("takeoff_03") outlasts the yard's 0.6 s; the race's duck
/// ("race_crouch") matches the 0.767 s the runners wait; the spa's blower ("SPA_Blower") and comb
/// ("SPA_Update_1") clips last the 1.5 s and 0.967 s between the tools' repeats.
/// </summary>
public static class PonyClipTable
{
    public const string Idle = "idle";

    private const WrapMode Once = WrapMode.Once;
    private const WrapMode Loop = WrapMode.Loop;

    public static readonly PonyClipEntry[] Clips =
    {
        new(Idle, 2.4f, Loop, PonyMotions.Idle),

        // Sleep in the room.
        new("sleep_01", 1.6f, Once, LieDown),
        new("sleep_02", 3.0f, Loop, Asleep),
        new("sleep_03", 1.6f, Once, WakeUp),
        new("sleep_04", 1.2f, Once, Stretch),

        // Answers to kisses, hearts and the head shake.
        new("interaction_01", 2.0f, Once, Shy),
        new("interaction_02", 2.4f, Once, Dizzy),
        new("interaction_03", 1.2f, Once, ShakeHead),

        // The yard's toys.
        new("play_01", 4.0f, Once, () => BalloonPlay(2)),
        new("play_02", 1.5f, Once, Fright),
        new("play_03", 0.8f, Once, () => Between(PonyPose.Rest, Bow())),
        new("play_04", 1.2f, Loop, NozzlePlay),
        new("play_05", 0.8f, Once, () => Between(Bow(), PonyPose.Rest)),
        new("whistle", 2.0f, Once, Whistle),
        new("playball", 6.6f, Once, () => BallPlay(3)),

        // The balloon flight.
        new("takeoff_01", 1.0f, Once, TakeOffCrouch),
        new("takeoff_02", 1.2f, Loop, () => FlyLoop(1f, 0f)),
        new("takeoff_03", 1.5f, Once, () => FlyUp(1.2f)),
        new("fly_01", 1.6f, Loop, () => FlyLoop(0.4f, 5f)),
        new("fly_02", 1.2f, Loop, () => FlyLoop(1f, 2f)),
        new("takeoff_04", 1.2f, Once, Land),
        new("speed", 0.6f, Loop, Speed),
        new("toscreen", 1.6f, Once, WaveHoof),

        new("think", 2.0f, Once, Think),

        // The radio dance.
        new("dance_01", 2.0f, Loop, DanceSway),
        new("dance_02", 2.0f, Loop, DanceHop),
        new("dance_03", 2.0f, Loop, DanceSpin),
        new("dance_04", 2.0f, Loop, DanceRear),
        new("dance_05", 0.6f, Once, () => Between(DanceReady(), PonyPose.Rest)),
        new("dance_06", 0.6f, Once, () => Between(PonyPose.Rest, DanceReady())),

        // Poses of the dress-up and photo studios, also the race's win and loss.
        new("dress_01", 2.0f, Once, Nod),
        new("dress_02", 2.2f, Once, Prance),
        new("dress_03", 2.0f, Once, Pout),
        new("dress_04", 1.8f, Once, HappyJump),
        new("dress_05", 2.4f, Once, Twirl),

        // Walking and the race.
        new("run_walk", 1.0f, Loop, Walk),
        new("race_run", 0.5f, Loop, Gallop),
        new("race_jump", 0.9f, Once, RaceJump),
        new("race_crouch", 0.767f, Once, Duck),
        new("run_collide", 0.8f, Once, Collide),
        new("fly_takeoff", 1.0f, Once, () => FlyUp(0.6f)),
        new("fly_normal", 1.2f, Loop, () => FlyLoop(1f, 3f)),
        new("fly_glide", 1.6f, Loop, () => FlyLoop(0.3f, 6f)),

        // Petting.
        new("stroke_01", 0.6f, Once, () => Between(PonyPose.Rest, Bliss(0f))),
        new("stroke_02", 1.6f, Loop, () => Blissful(0f)),
        new("stroke_03", 0.6f, Once, () => Between(Bliss(0f), PonyPose.Rest)),
        new("stroke_04", 0.6f, Once, () => Between(Bliss(0f), Bliss(1f))),
        new("stroke_05", 2.0f, Loop, () => Blissful(1f)),
        new("stroke_06", 0.8f, Once, () => Between(Bliss(1f), PonyPose.Rest)),

        // Eating: grass and water, carrot, ice cream, grape, the gift box, lemon and lolly.
        new("eat_01", 2.0f, Loop, () => Eat(125f, 3, 5f)),
        new("eat_02", 2.2f, Loop, () => Eat(22f, 3, 0f)),
        new("eat_03", 2.2f, Loop, () => Lick(10f)),
        new("eat_04", 2.0f, Loop, () => Eat(12f, 2, -5f)),
        new("gift", 2.6f, Once, GiftJoy),
        new("lemon", 2.2f, Once, Sour),
        new("lolly", 2.0f, Once, () => Lick(-10f)),

        // The hospital.
        new("cure_idle", 2.4f, Loop, SickIdle),
        new("cure_pain01", 1.2f, Once, () => Flinch(false)),
        new("cure_pain02", 1.2f, Once, () => Flinch(true)),
        new("cure_wash", 1.5f, Once, Wash),
        new("cure_recovery", 2.0f, Once, Recovery),
        new("cure_thermometer", 2.0f, Once, Thermometer),
        new("cure_medicine", 1.8f, Once, Medicine),

        // The spa.
        new("SPA_ShakeWater", 1.5f, Once, ShakeWater),
        new("SPA_Start_0", 0.5f, Once, () => Between(PonyPose.Rest, Enjoy(0))),
        new("SPA_Update_0", 1.0f, Loop, () => Enjoying(0)),
        new("SPA_End_0", 0.5f, Once, () => Between(Enjoy(0), PonyPose.Rest)),
        new("SPA_Start_1", 0.5f, Once, () => Between(PonyPose.Rest, Enjoy(1))),
        new("SPA_Update_1", 0.967f, Loop, () => Enjoying(1)),
        new("SPA_End_1", 0.5f, Once, () => Between(Enjoy(1), PonyPose.Rest)),
        new("SPA_Blower", 1.5f, Once, Blower),
    };

    public static PonyClipEntry? Find(string name)
    {
        foreach (var c in Clips)
            if (c.Name == name) return c;
        return null;
    }
}
