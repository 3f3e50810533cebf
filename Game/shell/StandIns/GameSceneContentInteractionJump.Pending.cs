using Platform.Core;

namespace Game.Race;

/// <summary>A jump ramp's values (interim form: the values a runner reads; the ramps themselves come with the track's play share).</summary>
public class GameSceneContentInteractionJump : Behaviour
{
    public float mJumpTopPosY;
    public float mJumpFallPosY;
    public float mPassSpeed = 1.2f;
    public bool mIsLimitUse;
}
