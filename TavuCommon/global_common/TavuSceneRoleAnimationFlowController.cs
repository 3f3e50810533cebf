using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tween;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// Plays a scripted flow of role animations: clip after clip, each a random series of entries in which
/// every role plays its named clip while an invisible focus point flies along a path or with a role's
/// root bone, and camera rigs fly their own courses looking at the focus point. The scene camera rides
/// one of the rigs; <see cref="AnimFlowSwitchCamera"/> moves it to the next.
///
/// A clip ends when its last entry has run its length (the sequence routine ends it), so clips of
/// several entries play them all, and clips without entries end at the next frame instead of waiting
/// for a flight that never starts. Every routine of a clip carries the clip's serial number and ends
/// once its clip is over, so a later clip never hears an earlier one.
/// </summary>
public class TavuSceneRoleAnimationFlowController : Behaviour
{
    private const string FocusFollowerName = "anim_flow_focus_follower";
    private const string CameraFollowerPrefix = "anim_flow_camera_follower_";

    [NotCopied] private TavuAnimationFlowRole[] mAnimFlowRoles = [];
    [NotCopied] private Camera? mCamera;
    [NotCopied] private TavuSceneRoleAnimFlowClipInfo[] mAnimFlowClipInfoSequences = [];
    [NotCopied] private Action? mOnEndAction;
    [NotCopied] private Action<bool>? mOnClipChangedAction;
    [NotCopied] private Transform? mCameraOriginParent;
    [NotCopied] private bool mAnimFlowIsRunning;
    [NotCopied] private bool mAnimFlowIsPaused;
    [NotCopied] private int mCurrAnimFlowClipIndex = -1;
    [NotCopied] private GameObject? mFocusFollower;
    [NotCopied] private readonly List<GameObject> mCameraFollowers = new();
    [NotCopied] private int mCurrVisibleCameraIndex = -1;
    [NotCopied] private string[]? mCurrRoleAnimNames;
    [NotCopied] private int mClipSerial;
    [NotCopied] private bool mFlowActive;

    public bool AnimFlowIsRunning => mAnimFlowIsRunning;
    public bool AnimFlowIsPaused => mAnimFlowIsPaused;
    public int CurrAnimFlowClipIndex => mCurrAnimFlowClipIndex;
    public GameObject? FocusFollower => mFocusFollower;
    public IReadOnlyList<GameObject> CameraFollowers => mCameraFollowers;
    public int CurrVisibleCameraIndex => mCurrVisibleCameraIndex;
    public string[]? CurrRoleAnimNames => mCurrRoleAnimNames;

    /// <summary>The total length of the clip now playing, in seconds.</summary>
    public float CurrClipDuration { get; private set; }

    public void AnimFlowPlay(TavuAnimationFlowRole[]? pRoles, Camera? pCamera, TavuSceneRoleAnimFlowClipInfo[]? pAnimFlowClipInfoSequences,
        Action? pOnEndAction, Action<bool>? pOnClipChangedAction)
    {
        // A flow started over a running one replaces it: its objects go, and the camera returns first so
        // that the parent remembered below is the scene's, not a rig of the old flow.
        if (mFlowActive) TearDownFlow();

        mAnimFlowRoles = pRoles ?? [];
        mCamera = pCamera;
        mAnimFlowClipInfoSequences = pAnimFlowClipInfoSequences ?? [];
        mOnEndAction = pOnEndAction;
        mOnClipChangedAction = pOnClipChangedAction;
        mCameraOriginParent = mCamera != null ? mCamera.Transform.Parent : null;
        mAnimFlowIsRunning = false;
        mAnimFlowIsPaused = false;
        mCurrAnimFlowClipIndex = -1;
        mFocusFollower = new GameObject(FocusFollowerName);
        mFocusFollower.SetActive(false);
        mCameraFollowers.Clear();
        mCurrVisibleCameraIndex = -1;
        mCurrRoleAnimNames = null;
        mFlowActive = true;
        AnimFlowPlayNextClip();
    }

    public void AnimFlowStop()
    {
        if (!mAnimFlowIsRunning) return;
        foreach (var role in mAnimFlowRoles)
        {
            if (role == null || role.RoleObject == null) continue;
            if (role.RoleAnimation != null) role.RoleAnimation.Stop();
        }
        if (mFocusFollower != null) Tweener.Stop(mFocusFollower);
        mCurrAnimFlowClipIndex = mAnimFlowClipInfoSequences.Length;
        OnAnimFlowFocusFollowCompleted();
    }

    public void AnimFlowPause(bool pIsPaused)
    {
        if (!mAnimFlowIsRunning || mAnimFlowIsPaused == pIsPaused) return;
        mAnimFlowIsPaused = pIsPaused;
        var names = mCurrRoleAnimNames;
        if (names != null)
        {
            for (int i = 0; i < mAnimFlowRoles.Length && i < names.Length; i++)
            {
                var anim = mAnimFlowRoles[i]?.RoleAnimation;
                if (anim == null || string.IsNullOrEmpty(names[i]) || !anim.IsPlaying()) continue;
                var state = anim[names[i]];
                if (state != null) state.Speed = pIsPaused ? 0f : 1f;
            }
        }
        PauseTweens(mFocusFollower, pIsPaused);
        foreach (var rig in mCameraFollowers) PauseTweens(rig, pIsPaused);
    }

    public void AnimFlowSwitchCamera()
    {
        if (mCameraFollowers.Count < 2) return;
        int next = (mCurrVisibleCameraIndex + 1) % mCameraFollowers.Count;
        if (next < 0) next = 0;
        mCurrVisibleCameraIndex = next;
        AnimFlowAttachCameraToFollower(mCameraFollowers[next]);
    }

    /// <summary>Ends the clip now playing and starts the next one (or ends the flow).</summary>
    public void OnAnimFlowFocusFollowCompleted()
    {
        mClipSerial++;
        foreach (var rig in mCameraFollowers)
            if (rig != null) Tweener.Stop(rig);
        mAnimFlowIsRunning = false;
        ReturnCamera();
        mCurrVisibleCameraIndex = -1;
        mCurrRoleAnimNames = null;
        AnimFlowPlayNextClip();
    }

    protected override void OnDestroy() => AnimFlowStop();

    private void AnimFlowPlayNextClip()
    {
        mCurrAnimFlowClipIndex++;
        if (mCurrAnimFlowClipIndex < mAnimFlowClipInfoSequences.Length)
        {
            AnimFlowPlayClip(mAnimFlowClipInfoSequences[mCurrAnimFlowClipIndex]);
            return;
        }
        DestroyFlowObjects();
        mFlowActive = false;
        var onEnd = mOnEndAction;
        mOnEndAction = null;
        onEnd?.Invoke();
    }

    private void AnimFlowPlayClip(TavuSceneRoleAnimFlowClipInfo? pClipInfo)
    {
        mAnimFlowIsRunning = true;
        int serial = ++mClipSerial;
        var candidates = pClipInfo?.RoleAnimationInfos ?? [];
        int n = candidates.Length == 0 || pClipInfo == null ? 0 : pClipInfo.RoleAnimationRandomPlayCount;
        var entries = new TavuSceneRoleAnimClipInfo[n];
        float duration = 0f;
        for (int i = 0; i < n; i++)
        {
            var picked = candidates[Rand.Range(0, candidates.Length)];
            float length = EntryLength(picked);
            entries[i] = new TavuSceneRoleAnimClipInfo(picked?.Animations, picked?.FocusFollowInfo, length);
            duration += length;
        }
        CurrClipDuration = duration;

        StartCoroutine(AnimFlowPlayRoleAnimations(serial, entries));
        if (serial != mClipSerial) return; // an empty clip may already have ended inside the start

        var followInfos = pClipInfo?.CameraFollowInfos ?? [];
        while (mCameraFollowers.Count < followInfos.Length)
            mCameraFollowers.Add(new GameObject(CameraFollowerPrefix + mCameraFollowers.Count));
        for (int i = mCameraFollowers.Count - 1; i >= followInfos.Length; i--)
        {
            if (mCameraFollowers[i] != null) Destroy(mCameraFollowers[i]);
            mCameraFollowers.RemoveAt(i);
        }
        var look = mFocusFollower != null ? mFocusFollower.Transform : null;
        for (int i = 0; i < mCameraFollowers.Count; i++)
            AnimFlowLaunchFollower(mCameraFollowers[i], followInfos[i], duration, look, null, serial);

        if (mCameraFollowers.Count > 0)
        {
            mCurrVisibleCameraIndex = Rand.Range(0, mCameraFollowers.Count);
            AnimFlowAttachCameraToFollower(mCameraFollowers[mCurrVisibleCameraIndex]);
        }
        mOnClipChangedAction?.Invoke(mCameraFollowers.Count >= 2);
    }

    /// <summary>The larger of the entry's own length and the longest clip it names on any role.</summary>
    private float EntryLength(TavuSceneRoleAnimClipInfo? pEntry)
    {
        if (pEntry == null) return 0f;
        float length = pEntry.Length;
        var names = pEntry.Animations;
        for (int i = 0; i < names.Length && i < mAnimFlowRoles.Length; i++)
        {
            var anim = mAnimFlowRoles[i]?.RoleAnimation;
            if (anim == null || string.IsNullOrEmpty(names[i])) continue;
            var state = anim[names[i]];
            if (state != null) length = MathF.Max(length, state.Length);
        }
        return length;
    }

    private void AnimFlowAttachCameraToFollower(GameObject? pCameraFollower)
    {
        if (mCamera == null || pCameraFollower == null) return;
        var trans = mCamera.Transform;
        trans.SetParent(pCameraFollower.Transform, false);
        trans.LocalPosition = Vector3.Zero;
        trans.LocalRotation = Quaternion.Identity;
    }

    private void AnimFlowLaunchFollower(GameObject? pFollower, TavuSceneRoleAnimFlowFollowInfoBase? pFollowInfo, float pFollowDuration,
        Transform? pLookTarget, string? pOnEndCallback, int pSerial)
    {
        if (pFollower == null) return;
        if (!pFollower.ActiveSelf) pFollower.SetActive(true);
        // A rig that rode on a bone in the clip before flies free again.
        if (pFollower.Transform.Parent != null) pFollower.Transform.SetParent(null, true);
        if (pFollowInfo is TavuSceneRoleAnimFlowFollowInfoByPath byPath)
        {
            var path = Tweener.FindPath(byPath.FollowPath);
            if (path == null)
            {
                Log.Warning($"TavuSceneRoleAnimationFlowController({Name})->AnimFlowLaunchFollower: no path '{byPath.FollowPath}'; {pFollower.Name} stays.");
                return;
            }
            var points = path.GetWorldPoints();
            if (points.Length > 0) pFollower.Transform.Position = points[0];
            if (pLookTarget != null) pFollower.Transform.LookAt(pLookTarget.Position);
            var args = new TweenArgs().Time(pFollowDuration).Ease(byPath.FollowEasyType).MoveToPath(false);
            if (pLookTarget != null) args.LookTarget(pLookTarget);
            if (pOnEndCallback != null) args.OnComplete(pOnEndCallback, this);
            Tweener.MoveToPath(pFollower, points, args);
        }
        else if (pFollowInfo is TavuSceneRoleAnimFlowFollowInfoByRole byRole)
        {
            var role = FindRole(byRole.FollowRole);
            if (role == null || role.RoleBone == null) return;
            pFollower.Transform.Position = role.RoleBone.Position;
            if (pLookTarget != null) pFollower.Transform.LookAt(pLookTarget.Position);
            StartCoroutine(AnimFlowLaunchRoleFollower(pSerial, pFollower, role.RoleBone, byRole, pFollowDuration, pLookTarget, pOnEndCallback));
        }
    }

    private TavuAnimationFlowRole? FindRole(string pName)
    {
        foreach (var role in mAnimFlowRoles)
            if (role != null && role.RoleObject != null && role.RoleObject.Name == pName) return role;
        return null;
    }

    private bool ClipIsCurrent(int pSerial) => mAnimFlowIsRunning && pSerial == mClipSerial;

    /// <summary>The sequence routine: entry after entry, then the end of the clip.</summary>
    private IEnumerator AnimFlowPlayRoleAnimations(int pSerial, TavuSceneRoleAnimClipInfo[] pEntries)
    {
        if (pEntries.Length == 0)
        {
            // Nothing to play: the clip ends at the next frame rather than never.
            yield return null;
            if (ClipIsCurrent(pSerial)) OnAnimFlowFocusFollowCompleted();
            yield break;
        }
        foreach (var entry in pEntries)
        {
            var names = entry.Animations;
            mCurrRoleAnimNames = names;
            for (int i = 0; i < names.Length && i < mAnimFlowRoles.Length; i++)
            {
                var anim = mAnimFlowRoles[i]?.RoleAnimation;
                if (anim == null || string.IsNullOrEmpty(names[i])) continue;
                if (!anim.GameObject.ActiveSelf) anim.GameObject.SetActive(true);
                if (anim[names[i]] == null)
                    Log.Warning($"TavuSceneRoleAnimationFlowController({Name})->AnimFlowPlayRoleAnimations: {anim.GameObject.Name} has no clip '{names[i]}'; it stays still.");
                else
                    anim.Play(names[i]);
            }
            AnimFlowLaunchFollower(mFocusFollower, entry.FocusFollowInfo, entry.Length, null, null, pSerial);

            float count = 0f;
            while (count < entry.Length)
            {
                yield return WaitForEndOfFrame.Instance;
                if (!ClipIsCurrent(pSerial)) yield break;
                if (!mAnimFlowIsPaused) count += Time.DeltaTime;
            }
            for (int i = 0; i < names.Length && i < mAnimFlowRoles.Length; i++)
            {
                var anim = mAnimFlowRoles[i]?.RoleAnimation;
                if (anim != null && !string.IsNullOrEmpty(names[i]) && anim[names[i]] != null) anim.Stop(names[i]);
            }
        }
        if (ClipIsCurrent(pSerial)) OnAnimFlowFocusFollowCompleted();
    }

    /// <summary>The bone flight: keeps a follower with a role's root bone for the duration.</summary>
    private IEnumerator AnimFlowLaunchRoleFollower(int pSerial, GameObject pFollower, Transform pBone, TavuSceneRoleAnimFlowFollowInfoByRole pInfo,
        float pDuration, Transform? pLookTarget, string? pOnEndCallback)
    {
        var trans = pFollower.Transform;
        if (pInfo.IsLocal)
        {
            trans.SetParent(pBone, false);
            trans.LocalPosition = pInfo.FollowOffset;
            trans.LocalRotation = Quaternion.Identity;
        }
        else
        {
            trans.Position = pBone.Position + pInfo.FollowOffset;
            trans.Rotation = Quaternion.Identity;
        }
        if (pLookTarget != null) trans.LookAt(pLookTarget.Position);
        float count = 0f;
        while (count < pDuration)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!ClipIsCurrent(pSerial) || pFollower == null || pBone == null) yield break;
            if (mAnimFlowIsPaused) continue;
            count += Time.DeltaTime;
            if (!pInfo.IsLocal) trans.Position = pBone.Position + pInfo.FollowOffset;
            if (pLookTarget != null) trans.LookAt(pLookTarget.Position);
        }
        if (pOnEndCallback != null) SendMessage(pOnEndCallback);
    }

    private void ReturnCamera()
    {
        if (mCamera == null) return;
        var parent = mCameraOriginParent != null ? mCameraOriginParent : null;
        mCamera.Transform.SetParent(parent, true);
    }

    private static void PauseTweens(GameObject? pTarget, bool pIsPaused)
    {
        if (pTarget == null) return;
        if (pIsPaused) Tweener.Pause(pTarget);
        else Tweener.Resume(pTarget);
    }

    /// <summary>Ends a flow without its callbacks, for a new flow that replaces it.</summary>
    private void TearDownFlow()
    {
        mClipSerial++;
        mAnimFlowIsRunning = false;
        mAnimFlowIsPaused = false;
        ReturnCamera();
        DestroyFlowObjects();
        mFlowActive = false;
    }

    private void DestroyFlowObjects()
    {
        if (mFocusFollower != null)
        {
            Tweener.Stop(mFocusFollower);
            Destroy(mFocusFollower);
        }
        mFocusFollower = null;
        foreach (var rig in mCameraFollowers)
        {
            if (rig == null) continue;
            Tweener.Stop(rig);
            Destroy(rig);
        }
        mCameraFollowers.Clear();
    }
}
