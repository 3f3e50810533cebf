/*
 * Loads level 1 and checks that its dress controller is the shared instance and carries the shadow
 * and light-effect templates with the components they need. It then loads the empty level and
 * expects the same controller to be there still.
 */
using Content.Levels;
using Content.Templates;
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;

namespace Content.Tests;

/// <summary>Level 1's dress controller: the one shared instance, with the shadow and light-effect templates, kept across levels.</summary>
public class DressControllerLevelTests
{
    [Fact]
    public void LevelOnesDressControllerHasTheShadowAndLightTemplatesAndOutlivesALevelLoad()
    {
        using var t = new ContentEngine();
        t.Engine.Levels.LoadNow(t.Engine.Levels.IndexOf(GameLevel.Name));
        // The frame lets the level's components start before the controller is examined.
        t.Frames(1);
        var controller = GameObject.Find(GameLevel.DressControllerObjectName)!.GetComponent<TavuDressController>()!;
        Assert.Same(controller, TavuDressController.SharedController);
        Assert.Equal(CharacterShadowTemplate.Name, controller.CharacterShadowObjectPrefab!.Name);
        Assert.NotNull(controller.CharacterShadowObjectPrefab.GetComponent<TavuSceneObjectShadow>());
        Assert.NotNull(controller.CharacterShadowObjectPrefab.GetComponent<MeshRenderer>());
        Assert.Equal(DressLightEffectTemplate.Name, controller.DressLightEffectObjectPrefab!.Name);
        Assert.NotNull(controller.DressLightEffectObjectPrefab.GetComponent<TavuSkinnedMeshParticleEffect>());

        t.Engine.Levels.LoadNow(t.Engine.Levels.IndexOf(EmptyLevel.Name));
        t.Frames(1);
        Assert.True(controller != null, "the controller survives the level load");
        // Compares with the reference taken before the load, so a new controller put in place of
        // the old one would fail as well.
        Assert.Same(controller, TavuDressController.SharedController);
    }
}
