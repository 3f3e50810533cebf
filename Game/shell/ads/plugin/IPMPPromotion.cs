namespace Pellmar.PMPlugins;

/// <summary>The platform side of <see cref="PMPPromotion"/>: true from <see cref="Show"/> promises one later close.</summary>
public interface IPMPPromotion
{
    bool Show(string location);

    bool IsReady();
}
