using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.UI;

namespace Content.Scenes;

/// <summary>
/// The scene-manager templates of the scenes not built yet: each is a stand-in manager whose UI shows
/// the scene's name on a card at the top, with a home button in the corner; the pony stands in the
/// middle of the picture as level 1 placed it. The hub's stand-in has no home button but a card per
/// scene along the bottom. Each scene's real content replaces its entry here.
/// </summary>
public static class StandInSceneTemplates
{
    /// <summary>A scene: its registry template, the name it shows and its music.</summary>
    public sealed record Scene(GameSceneId Id, string Template, string Title, GameBgMusicType Music);

    public static readonly Scene[] Scenes =
    {
        new(GameSceneId.Main, "scene_manager_main", "Pony Town", GameBgMusicType.MainMap),
        new(GameSceneId.Dressup, "scene_manager_dressup", "Dress-up", GameBgMusicType.Dressup),
        new(GameSceneId.Race, "scene_manager_race", "Race", GameBgMusicType.Race),
        new(GameSceneId.FeedIndoor, "scene_manager_feed_indoor", "Room", GameBgMusicType.Feed),
        new(GameSceneId.FeedOutdoor, "scene_manager_feed_outdoor", "Yard", GameBgMusicType.Play),
        new(GameSceneId.Photo, "scene_manager_photo", "Photo", GameBgMusicType.Photo),
        new(GameSceneId.Hospital, "scene_manager_hospital", "Hospital", GameBgMusicType.Hospital),
        new(GameSceneId.Shower, "scene_manager_shower", "Spa", GameBgMusicType.Spa),
    };

    /// <summary>The name of the UI template of a scene's stand-in.</summary>
    public static string UITemplateName(Scene pScene) => pScene.Template + "_ui";

    /// <summary>The object name of the hub's card that leads to a scene.</summary>
    public static string LinkButtonName(GameSceneId pId) => "Button (" + pId + ")";

    public const string HomeButtonName = "Button (home)";
    public const string TitleLabelName = "Label (title)";

    private const int CardWidth = 250;
    private const int CardHeight = 84;

    public static void Register(Engine engine)
    {
        foreach (var scene in Scenes)
        {
            // The hub and the race have their real scenes now.
            if (scene.Id == GameSceneId.Main || scene.Id == GameSceneId.Race) continue;
            var s = scene;
            engine.Resources.RegisterTemplate(UITemplateName(s), root => BuildUI(root, s));
            engine.Resources.RegisterTemplate(s.Template, root => BuildManager(root, s));
        }
    }

    private static void BuildManager(GameObject root, Scene scene)
    {
        var manager = root.AddComponent<GameStandInSceneManager>();
        manager.bgMusicType = scene.Music;
        manager.uiRootObjectPrefab = Resources.Load<GameObject>(UITemplateName(scene));
    }

    private static void BuildUI(GameObject root, Scene scene)
    {
        root.Layer = ContentLayers.UI;
        var panel = root.AddComponent<UIPanel>();
        panel.Depth = 10;

        UIBuilder.Sprite("Sprite (title card)", root.Transform, AtlasKit.Common, "common_panel", new Vector3(0f, 292f, 0f), 420, 104, 0, UISpriteType.Sliced);
        UIBuilder.Label(TitleLabelName, root.Transform, scene.Title, new Vector3(0f, 292f, 0f), 52, Palette.Ink, 2);

        if (scene.Id == GameSceneId.Main) BuildSceneCards(root.Transform);
        else BuildHomeButton(root.Transform);
    }

    private static void BuildHomeButton(Transform parent)
    {
        var button = IdButton(HomeButtonName, parent, new Vector3(-560f, 282f, 0f), 120, 120, GameButtonId.Common_Home);
        UIBuilder.Sprite("Sprite (home)", button.Transform, AtlasKit.Common, "common_btn_home", Vector3.Zero, 120, 120, 3);
    }

    /// <summary>A card per scene, four in the upper row and three below, along the bottom of the screen.</summary>
    private static void BuildSceneCards(Transform parent)
    {
        int index = 0;
        foreach (var scene in Scenes)
        {
            if (scene.Id == GameSceneId.Main || scene.Id == GameSceneId.Race) continue;
            int row = index < 4 ? 0 : 1;
            int inRow = row == 0 ? 4 : 3;
            int column = row == 0 ? index : index - 4;
            float x = (column - (inRow - 1) / 2f) * (CardWidth + 24f);
            float y = row == 0 ? -222f : -318f;
            var button = IdButton(LinkButtonName(scene.Id), parent, new Vector3(x, y, 0f), CardWidth, CardHeight, GameButtonId.None);
            button.AddComponent<GameStandInSceneLink>().targetSceneId = scene.Id;
            UIBuilder.Sprite("Sprite (card)", button.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, CardWidth, CardHeight, 3, UISpriteType.Sliced);
            UIBuilder.Label("Label", button.Transform, scene.Title, Vector3.Zero, 40, Palette.Ink, 5);
            index++;
        }
    }

    /// <summary>An identified sprite button with a collider and a click sound; its sprite goes under it.</summary>
    private static GameObject IdButton(string name, Transform parent, Vector3 position, int width, int height, GameButtonId id)
    {
        var go = UIBuilder.Child(name, parent, position);
        UIBuilder.Collider(go, width, height);
        go.AddComponent<GameUISpriteIDButton>().buttonId = id;
        var sound = go.AddComponent<UIPlaySound>();
        sound.Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        return go;
    }
}
