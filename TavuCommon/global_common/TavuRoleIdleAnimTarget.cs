using Platform.Animation;
using Platform.Core;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// One animated object of a role as the idle player found it: its animation component and every
/// transform below it (its own and inactive ones included), grouped by object name in hierarchy order.
/// </summary>
public class TavuRoleIdleAnimTarget
{
    public TavuRoleIdleAnimTarget(Animation pTargetAnim, OrderedDictionary<string, List<Transform>> pTargetTransforms)
    {
        TargetAnim = pTargetAnim;
        TargetTransforms = pTargetTransforms;
    }

    public Animation TargetAnim { get; }

    public OrderedDictionary<string, List<Transform>> TargetTransforms { get; }
}
