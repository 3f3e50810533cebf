namespace Platform.UI;

/// <summary>The order a grid lays its children out in.</summary>
public enum UIGridSorting
{
    /// <summary>The children's order in the tree.</summary>
    None,
    /// <summary>By object name (ordinal, so "_b" before "a"); equal names keep their tree order.</summary>
    Alphabetic,
}
