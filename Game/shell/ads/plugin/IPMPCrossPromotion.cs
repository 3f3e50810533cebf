namespace Pellmar.PMPlugins;

/// <summary>The platform side of <see cref="PMPCrossPromotion"/>: true from <see cref="Show"/> promises one later close.</summary>
public interface IPMPCrossPromotion
{
    bool Show(string location);

    bool IsReady();
}
