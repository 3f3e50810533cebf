using Platform.Core;
using Platform.Physics;

namespace Game.Race;

/// <summary>A zone on the track (no jumps from here, landing, the end line) that tells the race when the pony enters it.</summary>
public class GameRaceInteractionData : Behaviour
{
    // Value of the object.
    public GameInteractionType mInteractionType;

    protected GameRaceSceneManager? mGameRaceController;

    protected override void Start() => mGameRaceController = GameRaceSceneManager.SharedRaceController;

    private void OnTriggerEnter(Collider pOther)
    {
        if (!pOther.GameObject.CompareTag(GameRaceObstacleData.PlayerTag)) return;
        if (mGameRaceController == null) mGameRaceController = GameRaceSceneManager.SharedRaceController;
        if (mGameRaceController != null) mGameRaceController.GetInteractionMessage(mInteractionType);
    }
}
