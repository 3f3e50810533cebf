namespace Game.Tests.Fixtures;

/// <summary>
/// Tests that run the game tables' start-up: it configures the dress catalogue, which is one shared
/// object for the whole process, so these tests take turns.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedCatalogueCollection
{
    public const string Name = "shared dress catalogue";
}
