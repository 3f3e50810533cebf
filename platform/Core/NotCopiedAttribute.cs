namespace Platform.Core;

/// <summary>
/// A field that instantiation leaves at the value the new component's constructor gives it (caches,
/// native handles, run-time state), instead of copying it from the original.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
