using Platform.Animation;
using Platform.Core;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A character object with its root bone and its animation component. The root bone is looked for among
/// the direct children only: deeper bones of the same name belong to attached items, not to the role.
/// </summary>
public class TavuAnimationFlowRole
{
    private readonly GameObject mRoleObj;
    private readonly Transform? mRoleBone;
    private readonly Animation? mRoleAnim;

    public TavuAnimationFlowRole(GameObject pRoleObj, string pRootBoneName)
    {
        mRoleObj = pRoleObj;
        var trans = pRoleObj.Transform;
        for (var i = 0; i < trans.ChildCount; i++)
        {
            var child = trans.GetChild(i);
            if (child.GameObject.Name != pRootBoneName) continue;
            mRoleBone = child;
            break;
        }
        mRoleAnim = pRoleObj.GetComponent<Animation>();
    }

    public GameObject RoleObject => mRoleObj;

    public Transform? RoleBone => mRoleBone;

    public Animation? RoleAnimation => mRoleAnim;
}
