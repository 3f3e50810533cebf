using Platform.Content;
using Platform.Core;

namespace Content.Text;

/// <summary>Registers the publisher plug-in's service list "pmpIncludedServices", the shipped text file of that name.</summary>
public static class PublisherServiceListKit
{
    public const string Name = "pmpIncludedServices";

    public static void Register(Engine engine)
    {
        var text = LocalizationKit.ReadTable(Name);
        if (text is null) return;
        engine.Resources.Register(Name, () => new TextAsset(Name, text));
    }
}
