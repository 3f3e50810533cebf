namespace TavuCommon.GlobalCommon;

/// <summary>Where a flow's follower flies: along a path (<see cref="TavuSceneRoleAnimFlowFollowInfoByPath"/>) or with a role's root bone (<see cref="TavuSceneRoleAnimFlowFollowInfoByRole"/>).</summary>
public abstract class TavuSceneRoleAnimFlowFollowInfoBase
{
}
