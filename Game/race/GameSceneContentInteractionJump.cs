using Platform.Core;
using Platform.Physics;

namespace Game.Race;

/// <summary>
/// A jump ramp: the runner that enters it gets the ramp's pass speed and, unless the ramp is only a
/// speed strip, flies up to the top height and falls to the fall height (world heights).
/// </summary>
public class GameSceneContentInteractionJump : Behaviour
{
    // Values of the object.
    public float mJumpTopPosY;
    public float mJumpFallPosY;
    public float mPassSpeed = 1.2f;
    public bool mIsLimitUse;

    protected GameRaceSceneManager? mGameRaceController;

    protected override void Start() => mGameRaceController = GameRaceSceneManager.SharedRaceController;

    private void OnTriggerEnter(Collider pOther)
    {
        if (!pOther.GameObject.CompareTag(GameRaceObstacleData.PlayerTag)) return;
        if (mGameRaceController == null) mGameRaceController = GameRaceSceneManager.SharedRaceController;
        if (mGameRaceController != null) mGameRaceController.InteractionJumpActive(this);
    }
}
