/*
 * Registers the templates of the hub and builds its manager object, which gets the cover UI and
 * the map as prefabs, plus two sounds.
 */
using Content.Audio;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;

namespace Content.Scenes.Hub;

/// <summary>The hub's scene-manager template "scene_manager_main", with its cover UI, map and popups.</summary>
public static class HubSceneTemplates
{
    public const string ManagerName = "scene_manager_main";

    public static void Register(Engine engine)
    {
        HubMap.Register(engine);
        HubPopupTemplates.Register(engine);
        engine.Resources.RegisterTemplate(HubUITemplates.UIName, HubUITemplates.BuildUI);
        engine.Resources.RegisterTemplate(ManagerName, BuildManager);
    }

    private static void BuildManager(GameObject root)
    {
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var manager = root.AddComponent<GameMainSceneManager>();
        // Both prefabs are looked up by the names used in Register, so those templates must be
        // registered before this builder runs.
        manager.uiRootObjectPrefab = Resources.Load<GameObject>(HubUITemplates.UIName);
        manager.mEnvironmentPrefab = Resources.Load<GameObject>(HubMap.Name);
        manager.startAudio = Resources.Load<AudioClip>(SoundTable.StartWhoosh);
        manager.mBuildingClickAudio = Resources.Load<AudioClip>(SoundTable.BuildingClick);
    }
}
