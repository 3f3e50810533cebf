namespace Game.Shell;

/// <summary>One clip of the pony with the sound played with it (the empty text for none).</summary>
public class GameSceneSimpleAnimData
{
    public readonly string targetAnimName;
    public readonly string targetAudioName;

    public GameSceneSimpleAnimData(string pTargetAnimName, string pTargetAudionName)
    {
        targetAnimName = pTargetAnimName ?? "";
        targetAudioName = pTargetAudionName ?? "";
    }

    public string TargetAnimName => targetAnimName;

    public string TargetAudionName => targetAudioName;
}
