using Platform.Core;
using Platform.Device;

namespace Pellmar.PMPlugins;

/// <summary>
/// The shipped list of the plug-in's services: one name a line, "#" starting a comment. Each name
/// stands for one of a fixed set of services; a name outside the set is logged and skipped, so the
/// list selects among known services and never names code.
/// </summary>
public static class PMPServiceList
{
    public const string Analytics = "Analytics";
    public const string Interstitials = "Interstitials";
    public const string CrossPromotion = "CrossPromotion";
    public const string Promotion = "Promotion";

    /// <summary>The services a list may name.</summary>
    public static readonly IReadOnlyList<string> Known = [Analytics, Interstitials, CrossPromotion, Promotion];

    /// <summary>The known names of the list, in order, each once; null or empty text gives none.</summary>
    public static List<string> Read(string? pText)
    {
        var names = new List<string>();
        if (string.IsNullOrEmpty(pText)) return names;
        foreach (var raw in pText.Split('\n'))
        {
            var line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line.Substring(0, hash);
            line = line.Trim();
            if (line.Length == 0) continue;
            if (!Contains(Known, line))
            {
                Log.Warning($"PMPServiceList->Read: unknown service '{(line.Length > 40 ? line.Substring(0, 40) + "..." : line)}'; skipped.");
                continue;
            }
            if (!names.Contains(line)) names.Add(line);
        }
        return names;
    }

    /// <summary>Attaches the named service to the plug-in's object; the service installs its entry's implementation over <paramref name="pPublisher"/>.</summary>
    internal static void Attach(string pName, GameObject pHost, IPublisherServices pPublisher)
    {
        if (pName == Analytics)
        {
            pHost.AddComponent<PMPAnalyticsService>().Install(pPublisher);
            return;
        }
        var channel = pName switch
        {
            Interstitials => PublisherChannel.Interstitial,
            CrossPromotion => PublisherChannel.CrossPromotion,
            _ => PublisherChannel.Promotion,
        };
        pHost.AddComponent<PMPScreenService>().Install(pPublisher, channel);
    }

    private static bool Contains(IReadOnlyList<string> pList, string pName)
    {
        for (int i = 0; i < pList.Count; i++)
            if (string.Equals(pList[i], pName, StringComparison.Ordinal)) return true;
        return false;
    }
}
