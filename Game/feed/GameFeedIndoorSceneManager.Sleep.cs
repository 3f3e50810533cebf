/*
 * Plays the sleep as one timed sequence in StartSleepInteraction, reached through
 * StartFeedInteraction. Pony clips are started without being waited for, and the routine measures
 * their length itself, so bed, sound, light and particles can change during them. DimRoom stores
 * the room's colours in mDimmedRenderers and BrightenRoom puts them back, so the two must run as a
 * pair, as must adding and destroying the particles. The strength is given by a separate coroutine
 * that runs alongside the waking.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// Bedtime: the pony walks to its bed, lies down while the room dims and sleep particles float over
/// it, wakes after a while, gets its strength and walks back to the middle of the room.
/// </summary>
public partial class GameFeedIndoorSceneManager
{
    public const string SleepOriginName = "SleepOrigin";
    public const string BedGoToSleepClip = "take 001_01";
    public const string BedSleepingClip = "take 001_02";
    public const string BedWakeClip = "take 001_03";
    public const string BedTapClip = "take 001_04";
    public const string RoomColorProperty = "_Color";
    public const string FeedHomePrefabName = "HomePrefab";
    private const float SleepTurnSeconds = 0.5f;
    private const float SleepDimFactor = 0.6f;
    private const float SleepDimSeconds = 1f;
    private const float SleepSeconds = 6f;
    private const float WakeTurnDegrees = 150f;
    // The sleep's fixed waits and turn, made once (immutable, so shared).
    private static readonly TweenArgs SleepTurnArgs = new TweenArgs().Time(SleepTurnSeconds);
    private static readonly WaitForSeconds SleepTurnWait = new(SleepTurnSeconds);
    private static readonly WaitForSeconds HalfSecondWait = new(0.5f);
    private static readonly WaitForSeconds SleepWait = new(SleepSeconds);
    private static readonly WaitForSeconds OneSecondWait = new(1f);
    private static readonly WaitForSeconds SleepStrengthDelayWait = new(1.5f);
    private static readonly WaitForSeconds TwoSecondsWait = new(2f);
    private static readonly Vector3 SleepParticlesLocalPosition = new(0f, 1.5f, 2.5f);

    public GameObject? sleepParticleSystemPrefab;
    protected ParticleSystem? mSleepParticleSystem;
    /// <summary>
    /// Each dimmed renderer with the colour it had before; filled by DimRoom and emptied by
    /// BrightenRoom.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, Color Color)> mDimmedRenderers = new();

    public ParticleSystem? SleepParticleSystem => mSleepParticleSystem;

    public void InteractSleep(GameObject pObject, bool pPlayBedAnim)
    {
        // The bed's movement and sound answer the tap even when the sleep request below is dropped
        // because another interaction is running.
        if (pPlayBedAnim) PlayBedAnimation();
        PlayObjectAudio(pObject);
        StartFeedInteraction(GameFeedCategory.Sleep, false);
    }

    public void PlayBedAnimation() => PlayBedClip(BedTapClip);

    private void PlayBedClip(string pClip)
    {
        var animation = mIndoorBedObject != null ? TavuGlobalDefs.FindInParents<Platform.Animation.Animation>(mIndoorBedObject) : null;
        if (animation != null) animation.Play(pClip);
    }

    public void AddSleepParticleSystem()
    {
        // One set of particles at a time: a second would overwrite the only reference to the
        // first, which could then not be destroyed.
        if (mSleepParticleSystem != null)
        {
            Log.Error("Sleep ParticleSystem is existed.");
            return;
        }
        if (sleepParticleSystemPrefab == null || mCharacterRootTrans == null) return;
        var particles = TavuGlobalDefs.AddChild(mCharacterRootTrans.GameObject, sleepParticleSystemPrefab);
        if (particles == null) return;
        particles.Transform.LocalPosition = SleepParticlesLocalPosition;
        mSleepParticleSystem = particles.GetComponentInChildren<ParticleSystem>();
        if (mSleepParticleSystem != null) mSleepParticleSystem.Play();
    }

    public void DestroySleepParticleSystem()
    {
        if (mSleepParticleSystem == null)
        {
            mSleepParticleSystem = null;
            return;
        }
        mSleepParticleSystem.Stop();
        EngineObject.Destroy(mSleepParticleSystem.GameObject);
        mSleepParticleSystem = null;
    }

    public IEnumerator StartSleepInteraction()
    {
        mCurrentInteractCategory = GameFeedCategory.Sleep;
        if (mSleepTipsController != null) mSleepTipsController.OnSleepStart();
        if (mStrengthController != null) mStrengthController.InteractSleepFirstTime = false;

        var origin = GameObject.Find(SleepOriginName);
        if (origin == null)
        {
            Log.Warning($"{nameof(GameFeedIndoorSceneManager)}->StartSleepInteraction: no object named \"{SleepOriginName}\"; the pony sleeps where it stands.");
        }
        else if (mWalkController != null)
        {
            yield return StartCoroutine(mWalkController.WaitForMoveToTarget(origin.Transform.Position));
        }
        // Falls back to the pony's own facing when there is no origin, so the turn below changes
        // nothing. The value is used again on waking.
        var originEuler = origin != null ? origin.Transform.EulerAngles : (mCharacterRootTrans != null ? mCharacterRootTrans.EulerAngles : Vector3.Zero);
        if (mCharacterRootTrans != null)
        {
            Tweener.RotateTo(mCharacterRootTrans.GameObject, originEuler, SleepTurnArgs);
            yield return SleepTurnWait;
        }

        PlayBedClip(BedGoToSleepClip);
        // The clip's length is waited in two parts so the bedtime sound can start 0.5 s in. A 3 s
        // clip waits 0.5 and 2.5; one shorter than 0.5 s gives a negative rest, which is cut to 0.
        float toSleep = CalcAnimationClipLength(mData.animCharacterInteractionIdleToSleep, 1f);
        StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterInteractionIdleToSleep, 1f, false, false));
        yield return HalfSecondWait;
        PlayCharacterAudio(mData.animGotoBedAudioData);
        yield return new WaitForSeconds(MathF.Max(0f, toSleep - 0.5f));

        DimRoom();
        AddSleepParticleSystem();
        // Loops until the waking clip takes over, so its length need not match the 6 s of sleep.
        PlayInteractionAnimationLoop(mData.animCharacterInteractionSleep, 1f);
        PlayBedClip(BedSleepingClip);
        yield return SleepWait;

        BrightenRoom();
        StopSleepSound();
        DestroySleepParticleSystem();
        // Not waited for: the strength arrives while the pony is still getting up.
        StartCoroutine(DelayAddSleepStrength());
        PlayBedClip(BedWakeClip);
        float toEnd = CalcAnimationClipLength(mData.animCharacterInteractionSleepToEnd, 1f);
        StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterInteractionSleepToEnd, 1f, true, false));
        // The bed's sound comes 1 s into the waking clip; the rest of the clip is waited after it,
        // never less than 0.
        yield return OneSecondWait;
        PlayObjectAudio(mIndoorBedObject);
        yield return new WaitForSeconds(MathF.Max(0f, toEnd - 1f));

        // Set at once, without a tween, when the waking clip is over: an origin facing 90 degrees
        // leaves the pony at 240, ready to walk off.
        if (mCharacterRootTrans != null)
            mCharacterRootTrans.EulerAngles = originEuler + new Vector3(0f, WakeTurnDegrees, 0f);
        if (mWalkController != null) yield return StartCoroutine(mWalkController.WaitForMoveToTarget(Vector3.Zero));
        if (mSleepTipsController != null) mSleepTipsController.OnSleepEnd();
        mCurrentInteractCategory = GameFeedCategory.Non;
    }

    private void StopSleepSound()
    {
        var sound = mData.animCharacterInteractionSleep?.AnimAudioData;
        if (sound != null) StopCharacterAudio(sound.AudioResourceName);
    }

    /// <summary>
    /// The release is held open for 2 s when the sleep should add power and 1 s otherwise, so the
    /// whole takes 3.5 s or 2.5 s.
    /// </summary>
    public IEnumerator DelayAddSleepStrength()
    {
        yield return SleepStrengthDelayWait;
        BeginStrengthRelease(GameFeedCategory.Sleep, 2f);
        bool low = mStrengthController != null && mStrengthController.SleepShouldAddPower;
        yield return low ? TwoSecondsWait : OneSecondWait;
        EndStrengthRelease();
    }

    private void DimRoom()
    {
        // Starts from an empty list, so BrightenRoom restores what this sleep dimmed and nothing
        // older.
        mDimmedRenderers.Clear();
        var home = mFeedSceneRootTrans != null ? mFeedSceneRootTrans.Find(FeedHomePrefabName) : null;
        if (home == null)
        {
            Log.Warning($"{nameof(GameFeedIndoorSceneManager)}->StartSleepInteraction: no \"{FeedHomePrefabName}\" under the scene root; the room is not dimmed.");
            return;
        }
        foreach (var renderer in home.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var material = renderer.SharedMaterial;
            if (material == null) continue;
            var color = material.GetColor(RoomColorProperty);
            // Stored before the tween starts, while the colour is still the undimmed one.
            mDimmedRenderers.Add((renderer, color));
            // Alpha is kept, so the room darkens without turning transparent; a channel of 0.5
            // becomes 0.3.
            var dim = new Color(color.R * SleepDimFactor, color.G * SleepDimFactor, color.B * SleepDimFactor, color.A);
            // The loop already visits the renderers of child objects; including children here
            // would also tween them towards their parent's colour.
            Tweener.ColorTo(renderer.GameObject, dim, new TweenArgs().Time(SleepDimSeconds).IncludeChildren(false));
        }
    }

    private void BrightenRoom()
    {
        foreach (var (renderer, color) in mDimmedRenderers)
        {
            // A renderer may have been destroyed during the sleep.
            if (renderer == null) continue;
            Tweener.ColorTo(renderer.GameObject, color, new TweenArgs().Time(SleepDimSeconds).IncludeChildren(false));
        }
        mDimmedRenderers.Clear();
    }
}
