using System.Numerics;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A flight with a role's root bone: riding on the bone with the offset in its space (local), or at the
/// bone's world position plus the offset in world axes.
/// </summary>
public class TavuSceneRoleAnimFlowFollowInfoByRole : TavuSceneRoleAnimFlowFollowInfoBase
{
    private readonly string mFollowRole;
    private readonly Vector3 mFollowOffset;
    private readonly bool mIsLocal;

    public TavuSceneRoleAnimFlowFollowInfoByRole(string pFollowRole, Vector3 pFollowOffset, bool pIsLocal)
    {
        mFollowRole = pFollowRole;
        mFollowOffset = pFollowOffset;
        mIsLocal = pIsLocal;
    }

    /// <summary>The name of the role object whose root bone is followed.</summary>
    public string FollowRole => mFollowRole;

    public Vector3 FollowOffset => mFollowOffset;

    public bool IsLocal => mIsLocal;
}
