using Platform.Core;
using Platform.Physics;

namespace Game.Race;

/// <summary>
/// An interaction zone of the track (interim form: it reports the pony's body to the race and a
/// runner's body to that runner, which is all the finish needs until the track's zones land).
/// </summary>
public class GameRaceInteractionData : Behaviour
{
    public GameInteractionType mInteractionType;

    private void OnTriggerEnter(Collider pOther)
    {
        var race = GameRaceSceneManager.SharedRaceController;
        if (race != null && race.IsPonyBody(pOther))
        {
            race.GetInteractionMessage(mInteractionType);
            return;
        }
        if (pOther.GameObject.Tag != GameRaceSceneManager.AiPlayerTag) return;
        var runner = pOther.GameObject.GetComponentInChildren<GameAIPlayerController>();
        if (runner != null) runner.GetInteractionMessage(mInteractionType);
    }
}
