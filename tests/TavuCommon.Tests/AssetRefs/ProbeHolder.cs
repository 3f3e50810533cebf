using Platform.Core;

namespace TavuCommon.Tests.AssetRefs;

/// <summary>A component that a model template in a bundle carries, as the dress models carry their holder.</summary>
public sealed class ProbeHolder : Behaviour
{
    public string label = "";
}
