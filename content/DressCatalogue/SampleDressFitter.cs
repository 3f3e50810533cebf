using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;

namespace Content.DressCatalogue;

/// <summary>
/// Puts a loaded catalogue item on a pony, for looking at the catalogue (the game's dress
/// controller does this with its full rules): the model's template is instantiated under the pony,
/// its skinned mesh bound to the pony's bones by name, and it draws with a copy of its shader's
/// material carrying the item's recipe (the common set, then the skin's). An additional item lays
/// its recipe on the material of its main item, which must be worn already.
/// </summary>
public static class SampleDressFitter
{
    /// <summary>The renderer the item now draws with (its main item's for an additional item), or null with a warning.</summary>
    public static SkinnedMeshRenderer? Wear(GameObject pony, TavuDressStyleCategoryItemData item, string skin)
    {
        var pack = item.linkedModelPackBundleData;
        var asset = item.linkedAssetItemInfo;
        var recipe = item.linkedModelItemInfo?.materialInfo;
        if (pack is null || asset is null || recipe is null) return Refuse(item, "it has no model links");
        if (asset.isAdditional)
        {
            var main = FindRenderer(pony.Transform, asset.linkedAsset);
            if (main == null) return Refuse(item, "its main item [" + asset.linkedAsset + "] is not worn");
            Apply(main.SharedMaterial!, pack, recipe.commonPropertyInfo);
            return main;
        }

        var holder = pack.UseModel(asset.name);
        var shared = pack.UseMaterial(recipe.shaderName);
        if (holder?.model == null || shared == null) return Refuse(item, "its model or material is not loaded");
        var instance = EngineObject.Instantiate(holder.model, pony.Transform);
        if (instance == null) return Refuse(item, "its model does not instantiate");
        instance.Name = asset.name;
        var renderer = instance.GetComponent<SkinnedMeshRenderer>();
        if (renderer == null) return Refuse(item, "its model has no skinned mesh");

        var bones = new List<Transform>();
        foreach (var name in holder.boneNames ?? [])
            if (FindActive(pony.Transform, name) is { } bone) bones.Add(bone);
        renderer.Bones = bones.ToArray();
        renderer.RootBone = bones.Count > 0 ? bones[0] : null;

        var material = new Material(shared) { Name = asset.name };
        Apply(material, pack, recipe.commonPropertyInfo);
        Apply(material, pack, recipe.SkinPropertyInfo(skin));
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static void Apply(Material material, TavuDressModelPackBundleRefData pack, TavuDressMaterialPropertyInfo? set)
    {
        if (set is null) return;
        for (int i = 0; i < set.TextureCount; i++) material.SetTexture(set.texturePropertys![i], pack.UseTexture(set.textures![i]));
        for (int i = 0; i < set.ColorCount; i++) material.SetColor(set.colorePropertys![i], set.coloreValues![i]);
        for (int i = 0; i < set.FloatCount; i++) material.SetFloat(set.floatPropertys![i], set.floatValues![i]);
    }

    /// <summary>Depth first from the pony itself, active objects only, as the dress controller looks bones up.</summary>
    private static Transform? FindActive(Transform root, string name)
    {
        if (!root.GameObject.ActiveInHierarchy) return null;
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindActive(root.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static SkinnedMeshRenderer? FindRenderer(Transform pony, string name)
    {
        var model = pony.Find(name);
        return model == null ? null : model.GameObject.GetComponent<SkinnedMeshRenderer>();
    }

    private static SkinnedMeshRenderer? Refuse(TavuDressStyleCategoryItemData item, string why)
    {
        Log.Warning("SampleDressFitter->Wear: item [" + item.itemInfo?.name + "] is not put on: " + why + ".");
        return null;
    }
}
