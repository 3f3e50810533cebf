using Platform.Content;
using Platform.Core;
using Platform.Render;

namespace TavuCommon.DressOrganization;

/// <summary>
/// What the catalogue's bundles may hold beyond the platform's own kinds: its pack records and model
/// holders as records, and the components of model templates. Nothing else in a dress bundle can
/// name a type.
/// </summary>
public static class TavuDressBundleTypes
{
    public static void Register(BundleCodecs pCodecs)
    {
        if (pCodecs is null) return;
        pCodecs.RegisterRecord<TavuDressGlobalInfo>();
        pCodecs.RegisterRecord<TavuDressStylePackInfo>();
        pCodecs.RegisterRecord<TavuDressSkinPackInfo>();
        pCodecs.RegisterRecord<TavuDressSlotPackInfo>();
        pCodecs.RegisterRecord<TavuDressModelPackInfo>();
        pCodecs.RegisterRecord<TavuDressModelHolder>();
        pCodecs.RegisterComponent<SkinnedMeshRenderer>(null, nameof(SkinnedMeshRenderer.SharedMesh), nameof(SkinnedMeshRenderer.Bones), nameof(Renderer.SharedMaterials));
    }

    /// <summary>Registers with the engine running on this thread, if any (bundles are read there).</summary>
    public static void RegisterWithCurrentEngine()
    {
        if (Engine.Current is Engine engine) Register(BundleCodecs.ForEngine(engine));
    }
}
