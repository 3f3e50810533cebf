/*
 * Each public motion method returns a new PonyMotion whose keys are offsets from the rest pose at
 * shares 0 to 1 of a clip. PonyClipTable names these methods as entries' Motion functions;
 * PonyClipBuilder calls them when it makes a clip's curves, multiplies the shares by the clip's
 * length and adds the bones' rest values. Movements that run once are chains of At keys, while
 * most loops sample a function of phase through Cycle, whose last key is taken at phase 0 again so
 * the ends meet. Nothing is kept between calls.
 */
using static Content.Pony.PonySkeleton;

namespace Content.Pony;

/// <summary>
/// The pony's movements, authored as key poses. Small building blocks (a breath, a crouch, a leap,
/// lying down, the sick and the blissful faces) are combined into every clip the game names; clips
/// that follow one another share their end poses (the sick pose of the hospital, the bow of the
/// water play, the flying pose), so cross-fades between them stay calm.
/// </summary>
public static class PonyMotions
{
    /// <summary>
    /// A property and not a field, so each read gives a fresh pose. Poses are changed in place
    /// (StepLeg relies on it), so one shared instance would gather the offsets of every movement.
    /// </summary>
    private static PonyPose P => new();

    // --- building blocks ---------------------------------------------------------------------

    public static PonyPose Breath(float phase, float amount = 1f) =>
        P.Chest(-2.5f * amount * MathF.Sin(phase)).Head(-1.5f * amount * MathF.Sin(phase + 0.6f));

    /// <summary>
    /// All offsets grow linearly with k and nothing clamps it: Crouch(1f) lowers the root by 0.07,
    /// and the 1.2 of TakeOffCrouch by 0.084.
    /// </summary>
    public static PonyPose Crouch(float k) =>
        P.Move(0f, -0.07f * k).FrontLegs(-12f * k, 28f * k).HindLegs(-18f * k, 38f * k).Head(-8f * k);

    /// <summary>
    /// The height scales with k, so GiftJoy's Leap(0.55f) lifts the root by 0.176.
    /// </summary>
    public static PonyPose Leap(float k) =>
        P.Move(0f, 0.32f * k).FrontLegs(-45f * k, 85f * k).HindLegs(40f * k, 25f * k).TailPose(25f * k).Ears(15f * k);

    /// <summary>
    /// LieDown ends on this pose, Asleep breathes around it and WakeUp starts from it, so an edit
    /// here moves all three together and their joins still match.
    /// </summary>
    public static PonyPose Lying() =>
        P.Move(0f, -0.34f).FrontLegs(-80f, 12f).HindLegs(-75f, 140f).Head(16f).TailPose(-15f, 35f).Ears(10f, 12f);

    public static PonyPose Happy(float k = 1f) => P.Eyes(0.75f * k).Ears(-8f * k).TailPose(15f * k);

    /// <summary>
    /// The default phase lets this serve both as a still key pose and as the phase function
    /// SickIdle hands to Cycle. At phase 0 the sines are zero, so SickIdle starts and ends on the
    /// very pose the other hospital motions begin with.
    /// </summary>
    public static PonyPose Sick(float phase = 0f) =>
        P.Head(18f + 2f * MathF.Sin(phase)).Ears(15f, 25f).Eyes(0.45f).TailPose(-15f).Chest(-1.5f * MathF.Sin(phase));

    /// <summary>
    /// The root floats between 0.41 and 0.49. The hind legs run half a cycle from the front ones,
    /// so the pairs swing in opposite directions. At phase 0 the paddle terms vanish, so the pose
    /// there is the same for any paddle; FlyUp ends on it, FlyLoop starts on it and Land leaves
    /// from it.
    /// </summary>
    public static PonyPose Flying(float phase, float paddle = 1f) =>
        P.Move(0f, 0.45f + 0.04f * MathF.Sin(phase)).FrontLegs(-40f + 10f * paddle * MathF.Sin(phase), 80f)
         .HindLegs(40f + 10f * paddle * MathF.Sin(phase + MathF.PI), 30f).Head(-10f).TailPose(15f + 8f * MathF.Sin(phase)).Ears(30f);

    /// <summary>
    /// The table blends from rest into this pose, loops NozzlePlay around it and blends back, so
    /// all three must keep using it.
    /// </summary>
    public static PonyPose Bow() => P.Move(0f, -0.05f).FrontLegs(-35f, 20f).Chest(8f).Head(-15f).TailPose(30f).Ears(-10f);

    /// <summary>
    /// DanceSway, DanceHop and DanceSpin start and end here, while DanceRear is already reared up
    /// at its first key.
    /// </summary>
    public static PonyPose DanceReady() => Happy(0.8f).Ears(-5f);

    /// <summary>
    /// The table uses deep at 0 and 1: the eye value goes from 0.85 to 1 and the head's third angle
    /// from 12 to 18.
    /// </summary>
    public static PonyPose Bliss(float deep) =>
        P.Eyes(0.85f + 0.15f * deep).Head(-8f - 7f * deep, 0f, 12f + 6f * deep).Ears(10f + 5f * deep, 10f + 10f * deep)
         .TailPose(10f + 10f * deep).Move(0f, -0.04f * deep);

    // --- whole motions -----------------------------------------------------------------------

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>, gently.</summary>
    public static PonyMotion Between(PonyPose from, PonyPose to) => new PonyMotion().At(0f, from).At(1f, to);

    /// <summary>A pose held with a periodic overlay (looping clips that stay in one posture).</summary>
    public static PonyMotion Hold(PonyPose basis, Func<float, PonyPose> overlay, int steps = 8) =>
        PonyMotion.Cycle(steps, phase => basis.Clone().Plus(overlay(phase)));

    /// <summary>
    /// Multiples of the phase must be whole numbers, as in the ears' 2f, or the motion would jump
    /// where the loop closes.
    /// </summary>
    public static PonyMotion Idle() => PonyMotion.Cycle(8, f =>
        Breath(f).TailPose(5f + 3f * MathF.Sin(f), 8f * MathF.Sin(f)).Ears(3f * MathF.Sin(2f * f)).Move(0f, 0.006f * MathF.Sin(f)));

    public static PonyMotion Walk() => PonyMotion.Cycle(8, f =>
    {
        var p = P.Move(0f, 0.012f * MathF.Cos(2f * f)).Head(3f * MathF.Sin(2f * f)).TailPose(5f, 6f * MathF.Sin(f));
        // The offsets put the legs a quarter cycle apart, so the feet move one after another. A
        // larger offset runs earlier: after the left hind leg come the right front, the right hind
        // and the left front.
        StepLeg(p, LeftHindLeg, f, 0f, 20f, 35f);
        StepLeg(p, LeftFrontLeg, f, MathF.PI * 0.5f, 20f, 35f);
        StepLeg(p, RightHindLeg, f, MathF.PI, 20f, 35f);
        StepLeg(p, RightFrontLeg, f, MathF.PI * 1.5f, 20f, 35f);
        return p;
    });

    public static PonyMotion Gallop() => PonyMotion.Cycle(8, f =>
    {
        // The height stays between 0 and 0.06, so the gallop never dips below the rest height.
        var p = P.Move(0f, 0.03f + 0.03f * MathF.Sin(f)).Body(4f * MathF.Cos(f)).Head(6f * MathF.Sin(f + 1f))
                 .TailPose(20f + 8f * MathF.Sin(f)).Ears(25f);
        // Within each pair the legs are 0.5 radians apart, about 8% of a cycle or 0.04 s in the
        // table's 0.5 s clip, and the hind pair runs half a cycle from the front pair.
        StepLeg(p, LeftFrontLeg, f, 0f, 38f, 60f);
        StepLeg(p, RightFrontLeg, f, 0.5f, 38f, 60f);
        StepLeg(p, LeftHindLeg, f, MathF.PI, 35f, 50f);
        StepLeg(p, RightHindLeg, f, MathF.PI + 0.5f, 35f, 50f);
        return p;
    });

    /// <summary>A leg swings by a sine and folds while it comes forward.</summary>
    private static void StepLeg(PonyPose p, string leg, float phase, float offset, float swing, float fold)
    {
        float a = phase + offset;
        // The fold is above zero only while the cosine is negative, which is when the swing falls
        // from its positive to its negative end; Max keeps the leg straight on the way back. In
        // Walk, a = π gives swing 0 and fold 35, while a = 0 gives swing 0 and fold 0. The call
        // changes p itself, so its result is not needed.
        p.Leg(leg, swing * MathF.Sin(a), fold * MathF.Max(0f, -MathF.Cos(a)));
    }

    /// <summary>
    /// The chest takes 12% of the head's angle, so grazing at 125 bends it by 15.
    /// </summary>
    public static PonyMotion Eat(float down, int bites, float chewUp) =>
        Chewing(P.Head(down).Chest(down * 0.12f).FrontLegs(-4f), bites, P.Head(chewUp));

    private static PonyMotion Chewing(PonyPose feeding, int bites, PonyPose after)
    {
        // Every key gets its own clone, because opening the mouth on a shared pose would open it
        // in the other keys too.
        var m = new PonyMotion().At(0f, P).At(0.2f, feeding.Clone());
        // The bites share the stretch from 0.2 to 0.65. With 3 bites the span is 0.15: the mouth
        // opens at 0.275, 0.425 and 0.575 and closes at 0.35, 0.5 and 0.65, before the head comes
        // up at 0.72.
        float span = 0.45f / bites;
        for (int i = 0; i < bites; i++)
        {
            m.At(0.2f + span * (i + 0.5f), feeding.Clone().Mouth(14f));
            m.At(0.2f + span * (i + 1f), feeding.Clone());
        }
        m.At(0.72f, after.Clone().Mouth(8f)).At(0.8f, after.Clone()).At(0.88f, after.Clone().Mouth(8f).Eyes(0.5f)).At(1f, P);
        return m;
    }

    /// <summary>
    /// Starting and ending at rest lets the table use this both as a loop and as a clip that plays
    /// once.
    /// </summary>
    public static PonyMotion Lick(float tilt) => new PonyMotion()
        .At(0f, P).At(0.15f, P.Head(15f, 12f).Mouth(10f)).At(0.3f, P.Head(15f, -12f).Mouth(4f))
        .At(0.45f, P.Head(15f, 12f).Mouth(10f)).At(0.6f, P.Head(15f, -12f).Mouth(4f))
        .At(0.8f, Happy().Head(0f, 0f, tilt)).At(1f, P);

    public static PonyMotion GiftJoy() => new PonyMotion()
        .At(0f, P).At(0.15f, Crouch(1f)).At(0.3f, Leap(0.55f).Eyes(0.7f)).At(0.45f, Crouch(0.6f))
        .At(0.6f, P.Head(12f).TailPose(20f, 20f)).At(0.75f, Happy().Head(-10f).TailPose(5f, -20f)).At(1f, P);

    public static PonyMotion Sour() => new PonyMotion()
        .At(0f, P).At(0.15f, P.Head(15f).Mouth(12f)).At(0.3f, P.Eyes(1f).Ears(30f).Head(-5f, 0f, 12f))
        .At(0.4f, P.Eyes(1f).Ears(30f).Head(-5f, 25f)).At(0.5f, P.Eyes(1f).Ears(30f).Head(-5f, -25f))
        .At(0.6f, P.Eyes(1f).Ears(25f).Head(-5f, 20f)).At(0.7f, P.Eyes(0.9f).Ears(20f).Head(-5f, -15f))
        .At(0.85f, Happy(0.8f)).At(1f, P);

    public static PonyMotion LieDown() => new PonyMotion()
        .At(0f, P).At(0.3f, P.Head(20f).Eyes(0.5f).Ears(10f, 10f).Mouth(20f))
        .At(0.55f, P.Move(0f, -0.14f).FrontLegs(-30f, 60f).HindLegs(-30f, 70f).Head(15f).Eyes(0.7f))
        .At(1f, Lying().Eyes(1f));

    /// <summary>
    /// Six steps sample the sine 60 degrees apart, so it reaches 0.866 and not 1: the chest moves
    /// by about 2.6, and pairs of nearly equal keys hold each breath for a moment.
    /// </summary>
    public static PonyMotion Asleep() => PonyMotion.Cycle(6, f =>
        Lying().Eyes(1f).Chest(-3f * MathF.Sin(f)).Head(2f * MathF.Sin(f)).TailPose(0f, 6f * MathF.Sin(f)));

    public static PonyMotion WakeUp() => new PonyMotion()
        .At(0f, Lying().Eyes(1f)).At(0.25f, Lying().Eyes(0.3f).Head(-12f).Mouth(22f)).At(0.45f, Lying().Head(-6f))
        .At(0.75f, P.Move(0f, -0.14f).FrontLegs(-20f, 30f).HindLegs(-35f, 70f)).At(1f, P);

    public static PonyMotion Stretch() => new PonyMotion()
        .At(0f, P).At(0.4f, P.FrontLegs(-35f).Body(6f).HindLegs(-6f).Head(-15f).Mouth(10f).Eyes(0.6f).TailPose(25f))
        .At(0.7f, P.Head(-5f).Eyes(0.3f)).At(1f, P);

    public static PonyMotion Shy() => new PonyMotion()
        .At(0f, P).At(0.2f, P.Head(20f, -25f, -12f).Eyes(0.6f).Ears(15f).Move(0f, 0f, -0.03f))
        .At(0.4f, P.Head(22f, -25f, -12f).Eyes(0.6f).Ears(15f).Move(0f, 0f, -0.03f).TailPose(10f, 20f))
        .At(0.6f, P.Head(20f, -25f, -12f).Eyes(0.6f).Ears(15f).Move(0f, 0f, -0.03f).TailPose(10f, -20f))
        .At(0.8f, P.Head(10f, -15f, -6f).Eyes(0.3f)).At(1f, P);

    public static PonyMotion Dizzy()
    {
        var m = new PonyMotion().At(0f, P);
        for (int k = 0; k <= 8; k++)
        {
            float a = MathF.Tau * k / 8f;
            // Sine on one head angle and cosine on another make the head circle once. The nine
            // keys lie from 0.1 to 0.9, the last repeating the first, which leaves a tenth at each
            // end to come from rest and return to it.
            m.At(0.1f + 0.1f * k, P.Head(8f + 10f * MathF.Sin(a), 0f, 16f * MathF.Cos(a)).Body(0f, 4f * MathF.Sin(a)).Eyes(0.5f).Ears(0f, 15f));
        }
        return m.At(1f, P);
    }

    public static PonyMotion ShakeHead() => new PonyMotion()
        .At(0f, P).At(0.15f, P.Head(5f, 25f).Ears(0f, 15f)).At(0.3f, P.Head(5f, -25f).Ears(0f, -15f))
        .At(0.45f, P.Head(5f, 22f).Ears(0f, 12f)).At(0.6f, P.Head(5f, -18f).Ears(0f, -10f)).At(0.75f, P.Head(3f, 8f)).At(1f, P);

    public static PonyMotion BalloonPlay() => BalloonPlay(1);

    /// <summary>Two hops up at the balloon and a happy wiggle, <paramref name="rounds"/> times over.</summary>
    public static PonyMotion BalloonPlay(int rounds) => Rounds(rounds,
        (0.2f, P.Head(-30f).Ears(-15f)), (0.35f, Leap(0.4f).Head(-30f)), (0.5f, P.Head(-30f)),
        (0.65f, Leap(0.4f).Head(-30f).Eyes(0.6f)), (0.8f, Happy().Head(-25f).TailPose(5f, 15f)), (1f, P));

    /// <summary>
    /// The root is thrown back to -0.2 on Z and returns to 0 by the end, so the clip leaves no
    /// lasting shift.
    /// </summary>
    public static PonyMotion Fright() => new PonyMotion()
        .At(0f, P).At(0.12f, P.Move(0f, 0.15f, -0.15f).Body(-20f).HindLegs(20f).FrontLegs(-30f, 60f).Ears(40f).TailPose(30f).Eyes(-0.2f))
        .At(0.35f, P.Move(0f, 0f, -0.2f).Body(-5f).Ears(35f).Head(10f, -10f).Eyes(-0.2f))
        .At(0.6f, P.Move(0f, 0f, -0.15f).Head(15f, -20f).Ears(25f)).At(1f, P);

    public static PonyMotion NozzlePlay() => Hold(Bow(), f =>
        P.Head(0f, 10f * MathF.Sin(f)).TailPose(0f, 30f * MathF.Sin(2f * f)).Move(0f, 0.015f * (1f - MathF.Cos(2f * f))).Eyes(0.7f));

    public static PonyMotion Whistle() => new PonyMotion()
        .At(0f, P).At(0.15f, P.Ears(-20f)).At(0.35f, P.Head(-5f, 20f, 15f).Ears(-20f)).At(0.6f, P.Head(-5f, -20f, -15f).Ears(-20f))
        .At(0.8f, Happy().Head(-10f).TailPose(5f, 20f)).At(1f, P);

    public static PonyMotion BallPlay() => BallPlay(1);

    /// <summary>Nudging the ball with the nose twice and a happy leap, <paramref name="rounds"/> times over.</summary>
    public static PonyMotion BallPlay(int rounds) => Rounds(rounds,
        (0.15f, P.Head(35f).Chest(8f)), (0.25f, P.Head(-10f).Move(0f, 0.05f)), (0.4f, P.Head(35f).Chest(8f)),
        (0.5f, P.Head(-10f).Move(0f, 0.05f)), (0.7f, Leap(0.45f).Eyes(0.7f).TailPose(0f, 20f)),
        (0.85f, Happy().TailPose(5f, -20f)), (1f, P));

    /// <summary>One round of poses from rest (shares of the round, ending at 1 back at rest), played <paramref name="rounds"/> times in the clip.</summary>
    private static PonyMotion Rounds(int rounds, params (float Share, PonyPose Pose)[] round)
    {
        // The rounds list no pose at share 0, so the opening rest key is added here; later rounds
        // start from the rest pose that closes the one before.
        var motion = new PonyMotion().At(0f, P);
        for (int r = 0; r < rounds; r++)
            foreach (var (share, pose) in round) motion.At((r + share) / rounds, pose);
        // With 2 rounds, a share of 0.2 lands at 0.1 and 0.6, and the closing 1 at 0.5 and 1. The
        // rounds hold the same pose objects, so changing one key's pose later would change it in
        // each round.
        return motion;
    }

    public static PonyMotion TakeOffCrouch() => new PonyMotion()
        .At(0f, P).At(0.6f, Crouch(1f).Head(-7f).Ears(-10f).TailPose(25f)).At(1f, Crouch(1.2f).Head(-10f));

    /// <summary>
    /// The root rises above its goal, to 0.49 at share 0.6, then settles at 0.45 on the first pose
    /// of FlyLoop.
    /// </summary>
    public static PonyMotion FlyUp(float crouch) => new PonyMotion()
        .At(0f, Crouch(crouch).Head(-10f * crouch)).At(0.25f, P.Move(0f, 0.25f).FrontLegs(-45f, 85f).HindLegs(45f, 20f).Body(-15f))
        .At(0.6f, Flying(MathF.PI * 0.5f)).At(1f, Flying(0f));

    public static PonyMotion FlyLoop(float paddle, float roll) => PonyMotion.Cycle(8, f => Flying(f, paddle).Body(0f, roll * MathF.Sin(f)));

    public static PonyMotion Land() => new PonyMotion()
        .At(0f, Flying(0f)).At(0.5f, P.Move(0f, 0.15f).FrontLegs(-20f, 20f).HindLegs(10f, 10f)).At(0.7f, Crouch(0.8f)).At(1f, P);

    public static PonyMotion Speed() => PonyMotion.Cycle(6, f =>
        P.Move(0f, 0.45f + 0.02f * MathF.Sin(f)).Body(10f).FrontLegs(-70f, 30f).HindLegs(60f, 10f).Head(-20f).Ears(45f)
         .TailPose(40f, 5f * MathF.Sin(f)));

    /// <summary>
    /// The raised leg has equal angles in both middle keys, so its curve is flat between them and
    /// the hoof stays up.
    /// </summary>
    public static PonyMotion Think() => new PonyMotion()
        .At(0f, P).At(0.25f, P.Head(-12f, 18f, 14f).Leg(RightFrontLeg, -35f, 70f).Ears(-5f, 8f))
        .At(0.75f, P.Head(-14f, 20f, 16f).Leg(RightFrontLeg, -35f, 70f).Ears(-5f, 8f).TailPose(10f, 15f)).At(1f, P);

    /// <summary>
    /// The 8 steps matter: 4f then falls on multiples of π, so the lift alternates between 0 and
    /// 0.04. With 4 steps each sample would hit 0 and the bounce would vanish.
    /// </summary>
    public static PonyMotion DanceSway() => PonyMotion.Cycle(8, f =>
        DanceReady().Turn(0f, 0f, 8f * MathF.Sin(2f * f)).Move(0.05f * MathF.Sin(2f * f), 0.02f * (1f - MathF.Cos(4f * f)))
        .Head(0f, 0f, 12f * MathF.Sin(2f * f)).TailPose(0f, 20f * MathF.Sin(2f * f)));

    public static PonyMotion DanceHop() => PonyMotion.Cycle(8, f =>
    {
        // Runs 0, 1, 0, 1 over the keys, which makes four hops in a clip, each from the ground up
        // and never below it.
        float up = 0.5f * (1f - MathF.Cos(4f * f));
        return DanceReady().Move(0f, 0.07f * up).FrontLegs(-15f * up, 30f * up).HindLegs(-5f * up, 15f * up).Head(-6f * up).TailPose(0f, 15f * MathF.Sin(2f * f));
    });

    /// <summary>
    /// The turn drops from 360 to 0 between 0.999 and 1, which looks the same but lets the loop
    /// restart at 0. In the 2 s clip that gap is 0.002 s, under the clip builder's 0.01 s step
    /// limit, so the curve stays flat there and does not swing back through the turn.
    /// </summary>
    public static PonyMotion DanceSpin() => new PonyMotion()
        .At(0f, DanceReady()).At(0.5f, DanceReady().Turn(180f).Move(0f, 0.08f)).At(0.999f, DanceReady().Turn(360f)).At(1f, DanceReady());

    public static PonyMotion DanceRear() => PonyMotion.Cycle(8, f =>
        DanceReady().Body(-25f).HindLegs(25f, 10f).Leg(LeftFrontLeg, -40f + 25f * MathF.Sin(2f * f), 40f)
        .Leg(RightFrontLeg, -40f - 25f * MathF.Sin(2f * f), 40f).Head(12f, 0f, 10f * MathF.Sin(2f * f)));

    public static PonyMotion Nod() => new PonyMotion()
        .At(0f, P).At(0.2f, Happy().Head(15f).TailPose(0f, 20f)).At(0.4f, Happy().Head(-10f, 0f, 8f).TailPose(0f, -20f))
        .At(0.6f, Happy().Head(15f).TailPose(0f, 20f)).At(0.8f, Happy().Head(-5f)).At(1f, P);

    public static PonyMotion Prance() => new PonyMotion()
        .At(0f, P).At(0.15f, P.Leg(LeftFrontLeg, -40f, 80f).Head(-10f)).At(0.3f, P.Head(-5f))
        .At(0.45f, P.Leg(RightFrontLeg, -40f, 80f).Head(-10f)).At(0.6f, P.Head(-5f))
        .At(0.75f, Happy().Leg(LeftFrontLeg, -40f, 80f).Head(-15f).TailPose(10f)).At(1f, P);

    public static PonyMotion Pout() => new PonyMotion()
        .At(0f, P).At(0.25f, P.Head(25f, 0f, 8f).Ears(20f, 20f).Eyes(0.4f).TailPose(-15f))
        .At(0.6f, P.Head(22f, 0f, 10f).Ears(20f, 22f).Eyes(0.5f).TailPose(-15f)).At(0.8f, P.Head(5f, 15f)).At(1f, P);

    public static PonyMotion HappyJump() => new PonyMotion()
        .At(0f, P).At(0.2f, Crouch(1f)).At(0.42f, Leap(1f).Head(-15f).Eyes(0.8f)).At(0.62f, Crouch(0.8f).Eyes(0.8f))
        .At(0.8f, Happy(0.8f).Head(-5f).TailPose(0f, 15f)).At(1f, P);

    /// <summary>
    /// Ends with the same snap from 360 to 0 as DanceSpin, after holding the full turn from 0.85.
    /// </summary>
    public static PonyMotion Twirl() => new PonyMotion()
        .At(0f, P).At(0.15f, Crouch(0.5f)).At(0.5f, Happy().Turn(180f).Move(0f, 0.1f).TailPose(15f))
        .At(0.85f, Happy(0.8f).Turn(360f)).At(0.999f, P.Turn(360f)).At(1f, P);

    public static PonyMotion RaceJump() => new PonyMotion()
        .At(0f, Crouch(0.5f)).At(0.3f, Leap(0.8f).Move(0f, -0.12f)).At(0.7f, Leap(0.6f).Move(0f, -0.1f)).At(1f, P);

    /// <summary>
    /// In the table's 0.767 s clip the pony is low from about 0.19 s to 0.54 s.
    /// </summary>
    public static PonyMotion Duck() => new PonyMotion()
        .At(0f, P).At(0.25f, P.Move(0f, -0.16f).FrontLegs(-25f, 55f).HindLegs(-25f, 60f).Head(20f).Ears(30f))
        .At(0.7f, P.Move(0f, -0.15f).FrontLegs(-25f, 55f).HindLegs(-25f, 60f).Head(18f).Ears(30f)).At(1f, P);

    public static PonyMotion Collide() => new PonyMotion()
        .At(0f, P).At(0.15f, P.Move(0f, 0.05f, -0.12f).Body(-15f).HindLegs(15f).Head(-20f, 15f).Eyes(1f).Ears(35f))
        .At(0.4f, P.Head(0f, -15f).Eyes(0.5f).Ears(20f)).At(0.6f, P.Head(0f, 10f)).At(1f, P);

    public static PonyMotion SickIdle() => PonyMotion.Cycle(6, Sick);

    /// <summary>
    /// Either way the motion starts and ends on the sick pose, so it can return to SickIdle. A kick
    /// uses the right hind leg; otherwise the whole pony leans to -6 and rebounds to 4.
    /// </summary>
    public static PonyMotion Flinch(bool kick) => new PonyMotion()
        .At(0f, Sick()).At(0.15f, (kick ? P.Leg(RightHindLeg, 30f, 40f) : P.Turn(0f, 0f, -6f)).Head(10f).Eyes(1f).Ears(40f).Mouth(12f))
        .At(0.4f, Sick().Plus(kick ? P.Leg(RightHindLeg, 10f, 10f) : P.Turn(0f, 0f, 4f))).At(1f, Sick());

    public static PonyMotion Wash() => new PonyMotion()
        .At(0f, Sick()).At(0.2f, Sick().Eyes(0.4f).Head(-8f, 10f)).At(0.4f, Sick().Eyes(0.4f).Head(-8f, -10f))
        .At(0.6f, Sick().Eyes(0.4f).Head(-8f, 8f)).At(0.8f, Sick().Head(-8f, -5f)).At(1f, Sick());

    /// <summary>
    /// Leads out of the sick pose to rest, as Medicine does, while Flinch, Wash and Thermometer go
    /// back to it.
    /// </summary>
    public static PonyMotion Recovery() => new PonyMotion()
        .At(0f, Sick()).At(0.3f, P.Head(-10f).Ears(-10f)).At(0.5f, Leap(0.5f).Eyes(0.6f)).At(0.7f, Crouch(0.5f))
        .At(0.85f, Happy(0.9f).TailPose(5f, 15f)).At(1f, P);

    public static PonyMotion Thermometer() => new PonyMotion()
        .At(0f, Sick()).At(0.2f, Sick().Mouth(14f).Head(-8f)).At(0.5f, Sick().Mouth(14f).Head(-8f, 0f, 6f))
        .At(0.8f, Sick().Mouth(14f).Head(-8f)).At(1f, Sick());

    public static PonyMotion Medicine() => new PonyMotion()
        .At(0f, Sick()).At(0.15f, P.Mouth(18f).Head(-10f).Ears(10f)).At(0.3f, P.Head(5f)).At(0.45f, P.Eyes(1f).Turn(0f, 0f, 6f).Ears(25f))
        .At(0.55f, P.Eyes(1f).Turn(0f, 0f, -6f).Ears(25f)).At(0.65f, P.Eyes(1f).Turn(0f, 0f, 5f).Ears(20f))
        .At(0.75f, P.Eyes(0.5f).Turn(0f, 0f, -3f)).At(1f, P);

    public static PonyMotion ShakeWater()
    {
        var m = new PonyMotion().At(0f, P);
        for (int k = 0; k < 8; k++)
        {
            float s = k % 2 == 0 ? 1f : -1f;
            // Body and head swings shrink with each key, from 14 through -12.6 to -4.2 at the
            // eighth, while ears and tail keep their full swing. The divisor must stay a float,
            // since whole-number division would give 0 and no fading.
            float fade = 1f - k / 10f;
            m.At(0.1f + 0.09f * k, P.Body(0f, 14f * s * fade).Head(0f, -15f * s * fade, -10f * s * fade).Ears(0f, 20f * s).Eyes(1f).TailPose(10f, 25f * s));
        }
        return m.At(1f, P);
    }

    /// <summary>
    /// Any kind other than 0 gives the second pose; Enjoying chooses its overlay by the same test,
    /// so the two must change together.
    /// </summary>
    public static PonyPose Enjoy(int kind) => kind == 0
        ? P.Eyes(1f).Head(-12f, 0f, 10f).Ears(0f, 15f).TailPose(5f)
        : P.Eyes(0.7f).Head(5f, -15f, 8f).Body(0f, 4f).TailPose(10f);

    public static PonyMotion Enjoying(int kind) => Hold(Enjoy(kind), f => kind == 0
        ? P.Head(0f, 0f, 5f * MathF.Sin(f)).TailPose(0f, 10f * MathF.Sin(f)).Chest(-2f * MathF.Sin(f))
        : P.Head(0f, 5f * MathF.Sin(f)).TailPose(0f, 20f * MathF.Sin(f)), 6);

    public static PonyMotion Blower() => new PonyMotion()
        .At(0f, P).At(0.2f, P.Head(-5f, -25f).Eyes(0.9f).Ears(40f).TailPose(20f, 20f)).At(0.5f, P.Head(-5f, -30f).Eyes(0.9f).Ears(45f).TailPose(25f, 25f))
        .At(0.8f, P.Head(0f, -15f).Eyes(0.5f).Ears(15f)).At(1f, P);

    /// <summary>
    /// The overlay holds only offsets, since Hold adds them to the pose. They are zero at phase 0,
    /// so the loop starts exactly where the blend into Bliss(deep) ends.
    /// </summary>
    public static PonyMotion Blissful(float deep) => Hold(Bliss(deep), f =>
        P.TailPose(0f, (15f + 10f * deep) * MathF.Sin(f)).Head(0f, 0f, (4f + deep) * MathF.Sin(f)).Chest(-(2f + deep) * MathF.Sin(f)), 6);

    public static PonyMotion WaveHoof() => new PonyMotion()
        .At(0f, P).At(0.25f, Happy(0.9f).Head(-5f, 0f, 10f).Leg(RightFrontLeg, -60f, 40f)).At(0.4f, Happy(0.9f).Head(-5f, 0f, 10f).Leg(RightFrontLeg, -75f, 15f))
        .At(0.55f, Happy(0.9f).Head(-5f, 0f, 10f).Leg(RightFrontLeg, -60f, 50f)).At(0.7f, Happy(0.9f).Head(-5f, 0f, 10f).Leg(RightFrontLeg, -75f, 15f)).At(1f, P);
}
