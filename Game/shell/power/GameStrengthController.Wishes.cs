using Platform.Core;

namespace Game.Shell;

// The category the pony wishes for in the feeding scenes' wish bubble.
public sealed partial class GameStrengthController
{
    /// <summary>The room's and the yard's wish; Non for any other main category.</summary>
    public GameFeedCategory GetFeedPromptCategory(GameFeedMainCategory pMainCategory) => pMainCategory switch
    {
        GameFeedMainCategory.Outdoor => GenerateRandomOutdoorCategory(),
        GameFeedMainCategory.Indoor => GenerateRandomIndoorCategory(),
        _ => GameFeedCategory.Non,
    };

    /// <summary>A uniformly random member of the list; Non for a null or empty list.</summary>
    public GameFeedCategory GenerateRandomCategory(IReadOnlyList<GameFeedCategory>? pCategorys)
    {
        if (pCategorys is null || pCategorys.Count == 0) return GameFeedCategory.Non;
        return pCategorys[Rand.Range(0, pCategorys.Count)];
    }

    /// <summary>
    /// Whether the scene entered before the room was the yard. It takes the last entry (the room
    /// itself) off the main controller's list first, and the removal stays: each later call looks one
    /// entry further back.
    /// </summary>
    public bool IsLastEnteredFeedOutdoorScene
    {
        get
        {
            var entered = GameMainControllerLink.Current.EnteredSceneIds;
            if (entered.Count == 0) return false;
            entered.RemoveAt(entered.Count - 1);
            return entered.Count > 0 && entered[entered.Count - 1] == GameSceneId.FeedOutdoor;
        }
    }

    private GameFeedCategory GenerateRandomIndoorCategory()
    {
        if (mInteractSleepFirstTime) return GameFeedCategory.Sleep;
        if (IsLastEnteredFeedOutdoorScene)
            return Rand.Value < 0.5f ? GameFeedCategory.WantToHospital : GameFeedCategory.WantToShower;
        return IndoorCategoryOf(mCurrentPowerValue, Rand.Value);
    }

    private static GameFeedCategory GenerateRandomOutdoorCategory() => OutdoorCategoryOf(Rand.Value);

    /// <summary>The room's wish by power band, with <paramref name="pRandom"/> uniform in [0, 1], 1 included.</summary>
    public static GameFeedCategory IndoorCategoryOf(float pPower, float pRandom)
    {
        if (pPower < 20f) return pRandom < 1f ? GameFeedCategory.Sleep : GameFeedCategory.Water;
        if (pPower < 40f)
        {
            if (pRandom < 0.4f) return GameFeedCategory.Grass;
            if (pRandom < 0.8f) return GameFeedCategory.Water;
            return pRandom < 0.9f ? GameFeedCategory.Carrot : GameFeedCategory.Grape;
        }
        if (pPower < 70f)
        {
            if (pRandom < 0.4f) return GameFeedCategory.Carrot;
            if (pRandom < 0.8f) return GameFeedCategory.Grape;
            return pRandom < 0.9f ? GameFeedCategory.Icecream : GameFeedCategory.Lemon;
        }
        if (pPower < 99f)
        {
            if (pRandom < 0.4f) return GameFeedCategory.Icecream;
            return pRandom < 0.6f ? GameFeedCategory.Lemon : GameFeedCategory.Lolly;
        }
        return GameFeedCategory.WantToRace;
    }

    /// <summary>The yard's wish, with <paramref name="pRandom"/> uniform in [0, 1]; the radio is never wished.</summary>
    public static GameFeedCategory OutdoorCategoryOf(float pRandom)
    {
        if (pRandom < 0.1f) return GameFeedCategory.Heart;
        if (pRandom < 0.2f) return GameFeedCategory.Kiss;
        if (pRandom < 0.36f) return GameFeedCategory.Balloon;
        if (pRandom < 0.52f) return GameFeedCategory.Nozzle;
        if (pRandom < 0.68f) return GameFeedCategory.Toyball;
        if (pRandom < 0.84f) return GameFeedCategory.Stroke;
        return GameFeedCategory.Whistle;
    }
}
