using System.Numerics;

namespace Content.Pony;

/// <summary>One bone of the pony's skeleton: its name, its parent's name and its rest position in the parent's space.</summary>
public sealed record PonyBone(string Name, string? Parent, Vector3 RestPosition);
