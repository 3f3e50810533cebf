namespace Game.Shell;

/// <summary>What one interaction of a feed category is worth: power for foods and sleep, feeling for play.</summary>
public class GameInteractionAddStrengthData
{
    public readonly GameFeedCategory category;
    public readonly int addPowerValue;
    public readonly int addFeelingValue;

    public GameInteractionAddStrengthData(GameFeedCategory pCategory, int pAddPower, int pAddFeeling)
    {
        category = pCategory;
        addPowerValue = pAddPower;
        addFeelingValue = pAddFeeling;
    }
}
