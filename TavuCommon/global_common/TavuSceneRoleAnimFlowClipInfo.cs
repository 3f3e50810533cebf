using Platform.Core;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// One clip of a flow: a random series of role-animation entries picked from the candidates, and one
/// camera rig per follow record.
/// </summary>
public class TavuSceneRoleAnimFlowClipInfo
{
    private readonly TavuSceneRoleAnimClipInfo[] mRoleAnimInfos;
    private readonly TavuSceneRoleAnimFlowFollowInfoBase[] mCameraFollowInfos;
    private readonly int mRoleAnimPlayCountMin;
    private readonly int mRoleAnimPlayCountMax;

    public TavuSceneRoleAnimFlowClipInfo(TavuSceneRoleAnimClipInfo[]? pRoleAnimInfos, TavuSceneRoleAnimFlowFollowInfoBase[]? pCameraFollowInfos,
        int pAnimPlayCountMin, int pAnimPlayCountMax)
    {
        mRoleAnimInfos = pRoleAnimInfos ?? [];
        mCameraFollowInfos = pCameraFollowInfos ?? [];
        mRoleAnimPlayCountMin = pAnimPlayCountMin;
        mRoleAnimPlayCountMax = pAnimPlayCountMax;
    }

    public TavuSceneRoleAnimClipInfo[] RoleAnimationInfos => mRoleAnimInfos;

    public TavuSceneRoleAnimFlowFollowInfoBase[] CameraFollowInfos => mCameraFollowInfos;

    /// <summary>A uniform random count from the minimum to the maximum, both included (never below 0).</summary>
    public int RoleAnimationRandomPlayCount
    {
        get
        {
            int min = Math.Max(0, Math.Min(mRoleAnimPlayCountMin, mRoleAnimPlayCountMax));
            int max = Math.Max(0, Math.Max(mRoleAnimPlayCountMin, mRoleAnimPlayCountMax));
            return Rand.Range(min, max + 1);
        }
    }
}
