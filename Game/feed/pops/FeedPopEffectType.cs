namespace Game.Feed;

/// <summary>What a strength pop adds when it is collected.</summary>
public enum FeedPopEffectType
{
    None = 0,
    FeelingEffect = 1,
    PowerEffect = 2,
}
