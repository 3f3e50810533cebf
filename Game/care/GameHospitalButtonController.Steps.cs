/*
 * Runs the work a hospital tool does while it is dragged: a step method probes from the tool's own
 * frame for the kind of sick point it treats, and passes a hit to MedicalToolsCollideMessage. That
 * method fades, picks up, drops or hides the point and, once the tool's share is done, starts
 * CompleteSelfMessionProgress as a coroutine. The steps and the completion are tied together by
 * mSelfStatusIndex, where 0 means free to work, 1 a clip holding a thorn and 2 a mission being
 * finished. The counts of treated points live on the hospital manager, and are compared with
 * mRequiredPoints.
 */
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;

namespace Game.Care;

/// <summary>What each of the five tools does while it is dragged, and its work on the sick points it finds.</summary>
public partial class GameHospitalButtonController
{
    /// <summary>
    /// Least time between two fades by the same tool. With five wash fades to a blot, the first and
    /// last lie at least 0.4 s apart, however many frames run in between.
    /// </summary>
    private const float WorkTickSeconds = 0.1f;
    private const float WashAlphaStep = 0.2f;
    private const float SprayAlphaStep = 0.15f;
    private const float TreatedAlpha = 0.2f;
    private const float SprayVoiceSeconds = 1.227f;
    private const int PointsPerMission = 3;
    private const string ClipOpenSprite = "Hospital_Clip_Open";
    private static readonly string[] ClipCloseSprites = ["Hospital_Clip_Close_1", "Hospital_Clip_Close_2"];

    // Probe points in the tool's own frame: line casts between two points, scene rays from one.
    private static readonly Vector3 WashFrom = new(0f, 0f, 1f), WashTo = new(0f, 0f, -1f);
    private static readonly Vector3 ClipFrom = new(-30f, -33f, -1f), ClipTo = new(-30f, -33f, 1f);
    private static readonly Vector3 SprayFrom = new(-35f, 56f, -10f), SprayTo = new(-35f, 56f, 10f);
    private static readonly Vector3 InjectionPoint = new(-46f, -49f, 0f);
    private static readonly Vector3 ThermometerPoint = new(35f, 55f, 0f);

    // How many blots, thorns or scars end the mission: three, or all there are when the scene holds fewer.
    [NotCopied] private int mRequiredPoints = PointsPerMission;

    /// <summary>
    /// The wash, spray and voice fields named Duration hold points on this clock, not lengths: each
    /// is the time until which the next tick or sound has to wait.
    /// </summary>
    private float Now => Time.TimeSinceStart;

    private void WashStep()
    {
        if (mSelfStatusIndex != 0) return;
        GameCareToolDrag.StartHintOnce(this);
        if (mIsToolComplete) return;
        var blot = GameCareToolProbe.SickPointOf(GameCareToolProbe.LineCast(Transform, WashFrom, WashTo), GameHospitalSickType.Blot);
        if (blot == null || mHospitalController == null) return;
        // The sound repeats only after its own length has passed: started at 10 s with a 2 s clip,
        // it waits until the clock is beyond 12 s. This timer is separate from the work tick, so
        // fading goes on while the sound plays.
        if (mWashAudioDuration < Now)
        {
            mHospitalController.PlayEffectAudio(GameAudioClipType.Hospital_WashAudion, false, true, 1f);
            mWashAudioDuration = Now + mHospitalController.GetEffectAudioLength(GameAudioClipType.Hospital_WashAudion);
        }
        if (Now >= mToolWorkDuration) MedicalToolsCollideMessage(blot);
    }

    /// <summary>
    /// The same probe serves both halves of the clip's job. Empty (0) it looks only for thorns,
    /// loaded (1) only for the tray, so it cannot take a second thorn before the first is dropped.
    /// </summary>
    private void ClipStep()
    {
        if (mSelfStatusIndex == 0) GameCareToolDrag.StartHintOnce(this);
        if (mIsToolComplete) return;
        if (mSelfStatusIndex == 0)
        {
            var thorn = GameCareToolProbe.SickPointOf(GameCareToolProbe.LineCast(Transform, ClipFrom, ClipTo), GameHospitalSickType.Thorn);
            if (thorn != null) MedicalToolsCollideMessage(thorn);
        }
        else if (mSelfStatusIndex == 1)
        {
            var tray = GameCareToolProbe.SickPointOf(GameCareToolProbe.LineCast(Transform, ClipFrom, ClipTo), GameHospitalSickType.Tray);
            if (tray != null) MedicalToolsCollideMessage(tray);
        }
    }

    /// <summary>
    /// One hit is enough here: the handler sets the index to 2, and the first check then ends later
    /// calls before they probe again.
    /// </summary>
    private void InjectionStep()
    {
        if (mSelfStatusIndex != 0) return;
        GameCareToolDrag.StartHintOnce(this);
        if (mIsToolComplete) return;
        var point = GameCareToolProbe.SickPointOf(GameCareToolProbe.SceneRay(Transform, InjectionPoint, mUICamera, mMainCamera), GameHospitalSickType.Injection);
        if (point != null) MedicalToolsCollideMessage(point);
    }

    private void SprayStep()
    {
        if (mSelfStatusIndex != 0) return;
        // The flag limits this block to once per drag; ResumeTargetItem clears it when the tool is
        // let go, which arms it for the next drag.
        if (!mIsShouldShowTip)
        {
            // Mist, angle and sound come with every drag, also once the scars are gone.
            mIsShouldShowTip = true;
            if (!mIsToolComplete) GameCareToolDrag.StartHint(this);
            if (selfParticel != null) selfParticel.Play();
            Transform.LocalEulerAngles = onDragedEular;
            if (mHospitalController != null) mHospitalController.PlayEffectAudio(GameAudioClipType.Hospital_SprayAudio, true, false, 1f);
        }
        if (mIsToolComplete) return;
        var scar = GameCareToolProbe.SickPointOf(GameCareToolProbe.LineCast(Transform, SprayFrom, SprayTo), GameHospitalSickType.Scar);
        if (scar == null || mHospitalController == null) return;
        // Paced by a fixed time rather than by the clip's length, and apart from the mist sound,
        // which starts once per drag.
        if (mSprayPersonAudioDuration < Now)
        {
            mHospitalController.PlayEffectAudio(GameAudioClipType.Hospital_SprayPersonAudio, false, true, 1f);
            mSprayPersonAudioDuration = Now + SprayVoiceSeconds;
        }
        if (Now >= mToolWorkDuration) MedicalToolsCollideMessage(scar);
    }

    private void ThermometerStep()
    {
        if (mSelfStatusIndex != 0) return;
        if (!mIsShouldShowTip)
        {
            mIsShouldShowTip = true;
            // The slider is emptied only while the mission is open, so dragging a finished
            // thermometer keeps the reading it ended with.
            if (!mIsToolComplete)
            {
                GameCareToolDrag.StartHint(this);
                if (selfUISlider != null) selfUISlider.Value = 0f;
            }
        }
        if (mIsToolComplete) return;
        var point = GameCareToolProbe.SickPointOf(GameCareToolProbe.SceneRay(Transform, ThermometerPoint, mUICamera, mMainCamera), GameHospitalSickType.ThermometerCheck);
        if (point != null) MedicalToolsCollideMessage(point);
    }

    /// <summary>One piece of the tool's work on a sick point it has reached.</summary>
    public void MedicalToolsCollideMessage(GameHospitalSickDatas pPoint)
    {
        var h = mHospitalController;
        if (h == null) return;
        // The kind of point decides the work, not the tool's own mission type; the step methods
        // have already filtered their hits to the matching kind.
        switch (pPoint.mSickType)
        {
            case GameHospitalSickType.Blot:
                if (!FadePoint(h, pPoint, WashAlphaStep, GameCharacterAnimType.Hospital_Wash)) return;
                h.washCompleteNum++;
                // The count rises before the test, and only an exact match goes on, so completion
                // starts once even if further blots are treated later.
                if (h.washCompleteNum != mRequiredPoints) return;
                mSelfStatusIndex = 2;
                StartCoroutine(CompleteSelfMessionProgress(GameHospitalMessionType.WashMession, pPoint));
                break;
            case GameHospitalSickType.Scar:
                if (!FadePoint(h, pPoint, SprayAlphaStep, GameCharacterAnimType.Hospital_PainThron)) return;
                h.sprayCompleteNum++;
                if (h.sprayCompleteNum != mRequiredPoints) return;
                if (selfParticel != null) selfParticel.Stop();
                StartCoroutine(CompleteSelfMessionProgress(GameHospitalMessionType.SprayMession, pPoint));
                break;
            case GameHospitalSickType.Thorn:
                TakeThorn(h, pPoint);
                break;
            case GameHospitalSickType.Tray:
                DropThornOnTray(h);
                break;
            case GameHospitalSickType.Injection:
                mSelfStatusIndex = 2;
                h.PlayCurAnimationQueue(GameCharacterAnimType.Hospital_PainInjection, GameCharacterAnimType.Hospital_CureIdle);
                pPoint.GameObject.SetActive(false);
                StartCoroutine(CompleteSelfMessionProgress(GameHospitalMessionType.InjectionMession, pPoint));
                break;
            case GameHospitalSickType.ThermometerCheck:
                // Kept because the point is hidden just below; ResetButtons uses this reference to
                // show it again after the thermometer is home.
                targetSickDataObj = pPoint.GameObject;
                mSelfStatusIndex = 2;
                h.PlayCurAnimation(GameCharacterAnimType.Hospital_Thermometer, WrapMode.Once);
                pPoint.GameObject.SetActive(false);
                StartCoroutine(CompleteSelfMessionProgress(GameHospitalMessionType.ThermometerMession, pPoint));
                break;
        }
    }

    /// <summary>One wash or spray tick: the point's picture fades by a step; true when that treated it (it is then hidden).</summary>
    private bool FadePoint(GameHospitalSceneManager pHospital, GameHospitalSickDatas pPoint, float pStep, GameCharacterAnimType pAnim)
    {
        // Set before the picture is looked up, so a point without one also waits out the tick;
        // such a point returns false and never counts as treated.
        mToolWorkDuration = Now + WorkTickSeconds;
        pHospital.PlayCurAnimationQueue(pAnim, GameCharacterAnimType.Hospital_CureIdle);
        var sprite = pPoint.targetEffectSprite;
        if (sprite == null) return false;
        // Single precision on purpose: from 1, five wash steps and six spray steps go below 0.2.
        sprite.Alpha = Math.Clamp(sprite.Alpha - pStep, 0f, 1f);
        if (sprite.Alpha >= TreatedAlpha) return false;
        pHospital.PlayTaskCompleteParticleEffect(pPoint.Transform.Position, true);
        pHospital.PlayEffectAudio(GameAudioClipType.Hospital_SingleCompleteAudio, false, true, 1f);
        pPoint.GameObject.SetActive(false);
        return true;
    }

    private void TakeThorn(GameHospitalSceneManager pHospital, GameHospitalSickDatas pThorn)
    {
        // From here until the drop the clip owns the thorn through mCurSickObj. If it is let go
        // early, ResumeClipTool shows that thorn again and returns the index to 0.
        mSelfStatusIndex = 1;
        mCurSickObj = pThorn.GameObject;
        pHospital.PlayEffectAudio(GameAudioClipType.Hospital_ClipCollideAudio, false, true, 1f);
        pHospital.PlayEffectAudio(GameAudioClipType.Hospital_InjectionOrClipPersonAudio, false, true, 1f);
        // The index is clamped to the two pictures: 0 or less gives the first, 1 or more the
        // second.
        if (targetChangeUISprite != null) targetChangeUISprite.SpriteName = ClipCloseSprites[Math.Clamp(pThorn.mThornIndex, 0, ClipCloseSprites.Length - 1)];
        pHospital.PlayCurAnimationQueue(GameCharacterAnimType.Hospital_PainThron, GameCharacterAnimType.Hospital_CureIdle);
        pThorn.GameObject.SetActive(false);
        // The tray has to come out now, since it is the only thing the clip looks for while the
        // index is 1.
        pHospital.ShowOrHideTrayObj(true, null);
    }

    private void DropThornOnTray(GameHospitalSceneManager pHospital)
    {
        if (targetChangeUISprite != null) targetChangeUISprite.SpriteName = ClipOpenSprite;
        pHospital.PlayEffectAudio(GameAudioClipType.Hospital_InPlateAudio, false, true, 1f);
        var thorn = mCurSickObj;
        var tray = pHospital.TrayObj;
        if (thorn != null && tray != null)
        {
            // The thorn becomes a sibling of the tray, and its world position is set after the
            // change of parent so that it lands on the tray whatever its old parent was.
            thorn.Transform.SetParent(tray.Transform.Parent);
            thorn.Transform.Position = tray.Transform.Position;
            // The thorn is shown again on the tray, so its collider goes off to keep the emptied
            // clip's line cast from picking it up a second time.
            GameCareToolDrag.SetColliderEnabled(thorn.Transform, false);
            thorn.SetActive(true);
        }
        pHospital.ShowOrHideTrayObj(false, thorn);
        mCurSickObj = null;
        // A drop counts even when the thorn or the tray object is absent, so the mission can still
        // reach its end.
        pHospital.thornCompleteNum++;
        mSelfStatusIndex = 0;
        // No point is passed, which the completion accepts: it reads the point only for the
        // thermometer.
        if (pHospital.thornCompleteNum == mRequiredPoints)
            StartCoroutine(CompleteSelfMessionProgress(GameHospitalMessionType.ClipMession, null));
    }

    /// <summary>
    /// The points this tool clears in the scene. A scene with fewer than three would keep the mission
    /// open for good, so the mission then ends with the last of them (logged as bad content).
    /// </summary>
    private int CountPointsToTreat()
    {
        GameHospitalSickType kind;
        switch (selfMessionType)
        {
            case GameHospitalMessionType.WashMession: kind = GameHospitalSickType.Blot; break;
            case GameHospitalMessionType.ClipMession: kind = GameHospitalSickType.Thorn; break;
            case GameHospitalMessionType.SprayMession: kind = GameHospitalSickType.Scar; break;
            // Injection and thermometer finish on their single hit and never compare a count, so
            // this value has no effect on them.
            default: return PointsPerMission;
        }
        int count = 0;
        // Hidden points count too, so one that is inactive at this moment still belongs to the
        // total. The search covers the hierarchy under the tool's own root.
        foreach (var point in Transform.Root.GameObject.GetComponentsInChildren<GameHospitalSickDatas>(includeInactive: true))
            if (point.mSickType == kind) count++;
        // Three is also the upper limit: with five blots the mission ends at the third, with two
        // at the second.
        if (count >= PointsPerMission) return PointsPerMission;
        Log.Warning($"{nameof(GameHospitalButtonController)}({Name})->Start: the scene holds {count} {kind} point(s), not {PointsPerMission}; the mission ends with the last of them.");
        // Never below 1, because the counters are raised before they are compared and so could not
        // match 0.
        return Math.Max(count, 1);
    }
}
