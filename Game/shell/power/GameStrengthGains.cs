namespace Game.Shell;

/// <summary>
/// How much power one feeding interaction hands out, by the races started so far (the saved race
/// counter): a pony that has never raced fills up from empty with three foods; after three races a
/// food gives its own table value. A counter the game never writes (above 3) gives nothing.
/// </summary>
public static class GameStrengthGains
{
    /// <summary>Total power by races started, 0 to 2; from 3 on the category's own value.</summary>
    public static readonly IReadOnlyList<int> PowerByRacesStarted = [37, 29, 24];

    public const int RacesForOwnValue = 3;

    /// <summary>The power total of one interaction of a category worth <paramref name="pAddPowerValue"/>; 0 when it gives no power.</summary>
    public static int InteractionPowerTotal(int pRacesStarted, int pAddPowerValue)
    {
        if (pAddPowerValue <= 0) return 0;
        if (pRacesStarted >= 0 && pRacesStarted < PowerByRacesStarted.Count) return PowerByRacesStarted[pRacesStarted];
        return pRacesStarted == RacesForOwnValue ? pAddPowerValue : 0;
    }

    /// <summary>The feeling total of one interaction: the category's own value, whatever the counter.</summary>
    public static int InteractionFeelingTotal(int pAddFeelingValue) => pAddFeelingValue > 0 ? pAddFeelingValue : 0;
}
