/*
 * Pairs a walking record with a running one; the constructor keeps the references it is given,
 * unchecked, and readonly stops later reassignment.
 */
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>The walk controller's two clips.</summary>
public class GameCharacterWalkAnimData
{
    public readonly TavuRoleIdleAnimData animCharacterWalk;
    public readonly TavuRoleIdleAnimData animCharacterRun;

    public GameCharacterWalkAnimData(TavuRoleIdleAnimData pCharacterWalk, TavuRoleIdleAnimData pCharacterRun)
    {
        animCharacterWalk = pCharacterWalk;
        animCharacterRun = pCharacterRun;
    }
}
