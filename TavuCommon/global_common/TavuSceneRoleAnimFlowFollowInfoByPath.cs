using Platform.Tween;

namespace TavuCommon.GlobalCommon;

/// <summary>A flight along a tween path placed in the scene, by its name, with an ease.</summary>
public class TavuSceneRoleAnimFlowFollowInfoByPath : TavuSceneRoleAnimFlowFollowInfoBase
{
    private readonly string mFollowPath;
    private readonly EaseType mEasyType;

    public TavuSceneRoleAnimFlowFollowInfoByPath(string pFollowPath, EaseType pEaseType)
    {
        mFollowPath = pFollowPath;
        mEasyType = pEaseType;
    }

    public string FollowPath => mFollowPath;

    public EaseType FollowEasyType => mEasyType;
}
