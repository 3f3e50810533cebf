namespace Content.Levels;

/// <summary>
/// The level "Empty": nothing of its own. Scenes load it when they end, so that whatever their own
/// levels built is cleared while the persistent roots of level 1 stay.
/// </summary>
public static class EmptyLevel
{
    public const string Name = "Empty";

    public static void Build() { }
}
