using Platform.Core;

namespace TavuCommon.DressOrganization;

/// <summary>A model pack: the model items style items name, and the model assets with their parts.</summary>
public class TavuDressModelPackInfo : TavuDressPackInfoBase
{
    public TavuDressModelItemInfo[]? items;
    public TavuDressModelAssetInfo[]? assets;

    public override string ItemInfosToString() =>
        "items: ---------------------\n" + ItemInfosToString(items) + "assets: ---------------------\n" + ItemInfosToString(assets);

    /// <summary>The distinct texture names of the items: every item's common set first, then every skin set, in order of first appearance.</summary>
    public List<string> GetAllNeededTextures()
    {
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (items is null) return result;
        foreach (var item in items) AddTextures(item?.materialInfo?.commonPropertyInfo, result, seen);
        foreach (var item in items)
            foreach (var set in item?.materialInfo?.skinPropertyInfos ?? []) AddTextures(set, result, seen);
        return result;
    }

    /// <summary>The distinct shader names of the items' materials, in order of first appearance.</summary>
    public List<string> GetAllNeededShaders()
    {
        var result = new List<string>();
        if (items is null) return result;
        foreach (var item in items)
        {
            string? shader = item?.materialInfo?.shaderName;
            if (!string.IsNullOrEmpty(shader) && !result.Contains(shader)) result.Add(shader);
        }
        return result;
    }

    /// <summary>Model file name to (model name to asset name), over the main assets; the first asset of a pair wins.</summary>
    public OrderedDictionary<string, OrderedDictionary<string, string>> GetAllNeededModelAssets()
    {
        var result = new OrderedDictionary<string, OrderedDictionary<string, string>>(StringComparer.Ordinal);
        if (assets is null) return result;
        foreach (var asset in assets)
        {
            if (asset is null || asset.isAdditional) continue;
            string linked = asset.linkedAsset ?? "";
            int slash = linked.IndexOf('/');
            if (slash < 0)
            {
                Log.Warning("model [" + asset.name + "]: is main asset, BUT can NOT found file/model info!");
                continue;
            }
            string file = linked.Substring(0, slash), model = linked.Substring(slash + 1);
            if (!result.TryGetValue(file, out var models)) result.Add(file, models = new OrderedDictionary<string, string>(StringComparer.Ordinal));
            models.TryAdd(model, asset.name);
        }
        return result;
    }

    private static void AddTextures(TavuDressMaterialPropertyInfo? pSet, List<string> pResult, HashSet<string> pSeen)
    {
        if (pSet is null) return;
        for (int i = 0; i < pSet.TextureCount; i++)
        {
            string texture = pSet.textures![i];
            if (!string.IsNullOrEmpty(texture) && pSeen.Add(texture)) pResult.Add(texture);
        }
    }
}
