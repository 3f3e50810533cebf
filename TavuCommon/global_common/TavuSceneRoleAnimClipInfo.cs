namespace TavuCommon.GlobalCommon;

/// <summary>
/// One entry of a flow clip: a clip name per role (by the role's index in the flow; an empty or missing
/// name leaves that role still), the entry's minimum length and where the focus point flies meanwhile.
/// </summary>
public class TavuSceneRoleAnimClipInfo
{
    private readonly string[] mRoleAnims;
    private readonly float mAnimLength;
    private readonly TavuSceneRoleAnimFlowFollowInfoBase? mFocusFollowInfo;

    public TavuSceneRoleAnimClipInfo(string[]? pRoleAnims, TavuSceneRoleAnimFlowFollowInfoBase? pFocusFollowInfo, float pAnimLength)
    {
        mRoleAnims = pRoleAnims ?? [];
        mFocusFollowInfo = pFocusFollowInfo;
        mAnimLength = pAnimLength;
    }

    public string[] Animations => mRoleAnims;

    public TavuSceneRoleAnimFlowFollowInfoBase? FocusFollowInfo => mFocusFollowInfo;

    /// <summary>Seconds.</summary>
    public float Length => mAnimLength;
}
