namespace Content;

/// <summary>One name the game relies on: its kind, the name, and who uses it (for the reader of the table).</summary>
public sealed record ContentName(ContentKind Kind, string Name, string UsedBy);
