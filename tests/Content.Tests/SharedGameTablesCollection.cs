namespace Content.Tests;

/// <summary>Tests that fill the process-wide game tables (and through them the shared dress catalogue) run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class SharedGameTablesCollection
{
    public const string Name = "shared game tables";
}
