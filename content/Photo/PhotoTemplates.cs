using Game.DressPhoto;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using Content.Audio;
using System.Numerics;

namespace Content.Photo;

/// <summary>
/// The photo studio's scene-manager template "scene_manager_photo" (it replaces the studio's
/// stand-in) and its background template: a 2 × 2 picture with a thin collider, so that a swipe
/// that starts on a picture is known to start on the background.
/// </summary>
public static class PhotoTemplates
{
    public const string ManagerTemplateName = "scene_manager_photo";
    public const string BackgroundTemplateName = "photo_background";

    public static void Register(Engine engine)
    {
        PhotoUI.Register(engine);
        engine.Resources.RegisterTemplate(BackgroundTemplateName, BuildBackground);
        engine.Resources.RegisterTemplate(ManagerTemplateName, BuildManager);
    }

    private static void BuildManager(GameObject root)
    {
        var manager = root.AddComponent<GamePhotoSceneManager>();
        manager.uiRootObjectPrefab = Resources.Load<GameObject>(PhotoUI.TemplateName);
        manager.sceneBackgroundObjectPrefab = Resources.Load<GameObject>(BackgroundTemplateName);
        manager.backCameraShader = ShaderRegistry.Find(ShaderRegistry.CameraBackName);
        manager.frontCameraShader = ShaderRegistry.Find(ShaderRegistry.CameraFrontName);
        manager.switchBackgroundAudio = Resources.Load<AudioClip>(SoundTable.StartWhoosh);
    }

    private static void BuildBackground(GameObject root)
    {
        var widget = root.AddComponent<UITexture>();
        widget.SetDimensions(2, 2);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 0.01f);
    }
}
