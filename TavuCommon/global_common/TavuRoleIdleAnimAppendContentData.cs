namespace TavuCommon.GlobalCommon;

/// <summary>
/// A template attached to named transforms of the role while one animation plays. Keys of
/// <see cref="AppendTargets"/> name animated objects of the role; the values name transforms below them,
/// and every transform of each name gets a copy.
/// </summary>
public class TavuRoleIdleAnimAppendContentData
{
    public TavuRoleIdleAnimAppendContentData(string pResName, OrderedDictionary<string, string[]>? pAppendTargets)
    {
        ResourceName = pResName;
        AppendTargets = pAppendTargets;
    }

    public string ResourceName { get; }

    public OrderedDictionary<string, string[]>? AppendTargets { get; }
}
