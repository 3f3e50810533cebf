/*
 * Builds the hub's cover screen under one UI panel. The title and start button hang on a centre
 * object, while the corner buttons hang on the root, so moving or hiding the centre leaves the
 * corners alone. Buttons carry ids instead of handlers, and the shared kit makes all but the music
 * switch.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Content.Scenes.Hub;

/// <summary>
/// The hub's cover UI: "PlayUICenter" holds the title card "Sprite (main_name)" and the start button
/// (hidden until the hub brings it up); the parents and terms buttons sit in the bottom-left, the
/// music switch in the top-right corner.
/// </summary>
public static class HubUITemplates
{
    public const string UIName = "scene_manager_main_ui";
    public const string StartButtonName = "Button (start)";
    public const string ParentsButtonName = "Button (parents)";
    public const string TermsButtonName = "Button (terms)";
    public const string MusicButtonName = "Button (music)";

    public static void BuildUI(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        root.AddComponent<UIPanel>().Depth = 10;

        var center = UIBuilder.Child(GameMainSceneManager.PlayCenterUIName, root.Transform, Vector3.Zero);
        // An empty holder for card, words and ornaments, so the title moves as one piece; the
        // depths 1, 3 and 4 stack them in that order.
        var title = UIBuilder.Child(GameMainSceneManager.MainNameSpriteName, center.Transform, new Vector3(0f, 215f, 0f));
        UIBuilder.Sprite("Sprite (card)", title.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 560, 150, 1, UISpriteType.Sliced);
        UIBuilder.Label("Label (title)", title.Transform, "Pony Town", new Vector3(0f, 8f, 0f), 84, Palette.Ink, 3);
        UIBuilder.Sprite("Sprite (star l)", title.Transform, AtlasKit.Common, "common_star", new Vector3(-250f, 50f, 0f), 64, 64, 4);
        UIBuilder.Sprite("Sprite (heart r)", title.Transform, AtlasKit.Common, "common_heart", new Vector3(250f, 50f, 0f), 64, 64, 4);

        var start = HubPopupKit.CaptionButton(StartButtonName, center.Transform, new Vector3(0f, -220f, 0f), 300, 110, GameButtonId.Main_Start, "Play!", 60);
        HubPopupKit.PopTransition(start);
        // Hidden only after its parts and transition are in place. Its scale is left at 1, since
        // an inactive object isn't drawn.
        start.SetActive(false);

        // With widths of 220 and centres at -500 and -270, the two buttons leave a gap of 10; a
        // wider one needs the other moved.
        HubPopupKit.CaptionButton(ParentsButtonName, root.Transform, new Vector3(-500f, -310f, 0f), 220, 70, GameButtonId.Main_ForParents, "For parents", 30);
        HubPopupKit.CaptionButton(TermsButtonName, root.Transform, new Vector3(-270f, -310f, 0f), 220, 70, GameButtonId.Main_TermsOfuse, "Terms of use", 30);

        var music = UIBuilder.Child(MusicButtonName, root.Transform, new Vector3(560f, 290f, 0f));
        UIBuilder.Collider(music, 110, 110);
        var sprite = UIBuilder.Sprite("Sprite", music.Transform, AtlasKit.Common, "common_btn_music_on", Vector3.Zero, 110, 110, 20);
        var switchButton = music.AddComponent<GameUISwitchSpriteIDButton>();
        switchButton.buttonId = GameButtonId.Common_Music;
        switchButton.target = sprite;
        // The switch starts on, so the sprite made above and the first pair of names in
        // contentData both show the "on" picture; change the three together.
        switchButton.isOn = true;
        switchButton.contentData = new TavuUISwitchSpriteButtonData("common_btn_music_on", "common_btn_music_on", "common_btn_music_off", "common_btn_music_off");
        music.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
    }
}
