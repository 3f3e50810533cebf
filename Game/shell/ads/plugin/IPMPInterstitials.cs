namespace Pellmar.PMPlugins;

/// <summary>The platform side of <see cref="PMPInterstitials"/>: true from <see cref="Show"/> promises one later close.</summary>
public interface IPMPInterstitials
{
    bool Show(string location);

    bool IsReady();
}
