/*
 * Gathers the content names that are looked up by string, each with its kind and a note on what
 * needs it. Build starts from a literal list, appends families of names in loops, and its result
 * becomes Provided once, when the class is initialised. Pending is a separate literal list, so a
 * name has to be moved by hand into Build once its content exists. Nothing here loads content. The
 * strings must keep the exact spelling of the lookups, odd words and mixed case included.
 */
using K = Content.ContentKind;

namespace Content;

/// <summary>
/// Every name the game's start-up, shell and tables look up in the content, as the game code spells
/// it: levels, resources, sprites, tags, objects, bones, clips and localisation keys. The content
/// tests check each entry of <see cref="Provided"/> against what <see cref="ContentCatalog"/>
/// registers and what level 1 holds; <see cref="Pending"/> lists the names whose content waits for
/// the code it belongs to (scene managers, popups), with the reason, so none is forgotten.
/// </summary>
public static class StartupNames
{
    /// <summary>
    /// These constants open the notes that go with the names and play no part in a lookup. As
    /// compile-time constants they are ready before the static arrays are filled, wherever the
    /// fields stand in the class.
    /// </summary>
    private const string Splash = "splash";
    private const string Controller = "main controller";
    /// <summary>
    /// Ends in a separator because the scene follows directly, as in "scene registry: the race";
    /// Splash, Controller and Tables have none, so entries that say more add their own colon.
    /// </summary>
    private const string Registry = "scene registry: ";
    private const string Tables = "game tables";
    private const string Anim = "character animation tables";
    /// <summary>
    /// Ends in a comma and a space so that Pending can append the scene or scenes concerned, such
    /// as "yard".
    /// </summary>
    private const string Interaction = "game tables: interaction object; waits for the feeding scenes' content, ";
    private const string Eaten = "character animation tables: the eaten object's clip; waits for the room's content";

    /// <summary>
    /// Readonly protects the reference but not the elements, so callers must not write to the
    /// array. An exception inside Build would surface as a TypeInitializationException when the
    /// class is first used.
    /// </summary>
    public static readonly ContentName[] Provided = Build();

    /// <summary>Names the content cannot provide yet, each with what it waits for.</summary>
    public static readonly ContentName[] Pending =
    {
        new(K.Template, "home_nozzle", Interaction + "yard"),
        new(K.Template, "home_stroke", Interaction + "room and yard"),
    };

    /// <summary>
    /// Literal entries come first, then the loops in the order written. Nothing removes duplicates:
    /// a name put both in the literal list and in a loop would appear twice in Provided.
    /// </summary>
    private static ContentName[] Build()
    {
        // How a slash reads depends on the kind. In a TemplateClip it parts the template from the
        // clip, as in "home_hay/home_hay_001", and that template also has an entry of its own, so
        // renaming it touches both. In a texture such as "color/dressup_color_slider_default" it
        // belongs to the name. The room, the yard and the spa need two entries each to open, a
        // manager template and a level.
        var list = new List<ContentName>
        {
            new(K.Level, "Splash", Splash + ": level 0"),
            new(K.Level, "Game", Splash + ": level 1, loaded by index"),
            new(K.Level, "Empty", "scenes: loaded when a scene ends"),

            new(K.Texture, "texture_fade_white", Splash + ": background"),
            new(K.Texture, "texture_fade_white_1x", Splash + ": low-resolution variant"),
            new(K.Texture, "texture_fade_white_4x", Splash + ": high-resolution variant"),
            new(K.Texture, "powerless/pony_powerless_good", "power-less tip"),
            new(K.Texture, "powerless/pony_powerless_tired", "power-less tip"),
            new(K.Texture, "powerless/pony_powerless_sick", "power-less tip"),
            new(K.Texture, "powerless/pony_powerless_dirty", "power-less tip"),
            new(K.Texture, "color/dressup_color_slider_default", "dress configuration: colour slider palette"),
            new(K.Texture, "photo_watermark_logo", "screenshot service: the watermark, named by the English text of its key"),
            new(K.Texture, "pony_hospital_bg", "hospital background"),
            new(K.Texture, "pony_spa_bg", "spa background"),

            new(K.Atlas, "uiatlas_pony_feed", "feeding scenes"),
            new(K.Atlas, "uiatlas_makeup_dressup", "dress-up scene"),

            new(K.Template, "scene_manager_main", Registry + "the hub"),
            new(K.Template, "PonyPwerLessTip", "hub: the power-less tip"),
            new(K.Template, "common_retaus", "hub: the rating prompt"),
            new(K.Template, "scene_manager_dressup", Registry + "the dress-up scene (stand-in)"),
            new(K.Template, "scene_manager_race", Registry + "the race"),
            new(K.Template, "scene_manager_feed_indoor", Registry + "the room"),
            new(K.Template, "home_hay", "game tables: interaction object of the room"),
            new(K.Template, "home_carrot", "game tables: interaction object of the room"),
            new(K.Template, "home_icecream", "game tables: interaction object of the room"),
            new(K.Template, "home_grape", "game tables: interaction object of the room"),
            new(K.Template, "home_bucket", "game tables: interaction object of the room"),
            new(K.Template, "home_lemon", "game tables: interaction object of the room"),
            new(K.Template, "home_lolly", "game tables: interaction object of the room"),
            new(K.Template, "home_gift", "game tables: interaction object of the room (the gift box)"),
            new(K.TemplateClip, "home_gift/indoor_box_003", "character animation tables: the eaten object's clip"),
            new(K.TemplateClip, "home_gift/indoor_box_003_01", "the room: the waiting gift box"),
            new(K.TemplateClip, "home_gift/indoor_box_003_02", "the room: the gift box opening"),
            new(K.TemplateClip, "home_hay/home_hay_001", "character animation tables: the eaten object's clip"),
            new(K.TemplateClip, "home_carrot/home_carrot_001", "character animation tables: the eaten object's clip"),
            new(K.TemplateClip, "home_icecream/home_Icecream_001", "character animation tables: the eaten object's clip"),
            new(K.TemplateClip, "home_grape/home_grape_001", "character animation tables: the eaten object's clip"),
            new(K.TemplateClip, "home_bucket/home_bucket_001", "character animation tables: the eaten object's clip"),
            new(K.TemplateClip, "home_lolly/indoor_lolly_001", "character animation tables: the eaten object's clip"),
            new(K.TemplateClip, "home_lemon/indoor_lemon_001", "character animation tables: the eaten object's clip"),
            new(K.Level, "FeedIndoor", "the room: its level"),
            new(K.Template, "feed_hit_ground_tips", "the room: the walk marker"),
            new(K.Template, "scene_manager_feed_outdoor", Registry + "the yard"),
            new(K.Level, "FeedOutdoor", "the yard: its level"),
            new(K.Template, "home_kiss", "game tables: interaction object of the yard"),
            new(K.Template, "home_heart", "game tables: interaction object of the yard"),
            new(K.Template, "home_balloon", "game tables: interaction object of the yard"),
            new(K.Template, "home_toyball", "game tables: interaction object of the yard"),
            new(K.Template, "home_radio", "game tables: interaction object of the yard"),
            new(K.Template, "scene_manager_photo", Registry + "the photo studio"),
            new(K.Template, "scene_manager_hospital", Registry + "the hospital (stand-in)"),
            new(K.Template, "scene_manager_shower", Registry + "the spa"),
            new(K.Level, "Shower", "the spa: its level"),

            new(K.Template, "UI Root (2D) - Transition", Controller + ": transition screen"),
            new(K.Template, "common_character_shadow", "dress controller: the characters' blob shadow"),
            new(K.Template, "common_dress_light_effect", "dress controller: the light effect on dressed items"),
            new(K.Template, "common_screenshot_capture", "screenshot service: the capture with its flash, shutter sound and preview popup"),
            new(K.TemplateClip, "common_screenshot_capture/ScreenshotCapture_Flash", "screenshot service: the flash, whose length is the flash's"),
            new(K.TemplateClip, "UI Root (2D) - Transition/in", Controller + ": transition screen"),
            new(K.TemplateClip, "UI Root (2D) - Transition/idle", Controller + ": transition screen"),
            new(K.TemplateClip, "UI Root (2D) - Transition/out", Controller + ": transition screen"),

            new(K.Tag, "Screen_Root", Controller + ": roots"),
            new(K.Tag, "UI_Root", Controller + ": roots"),
            new(K.Tag, "Scene_Root", Controller + ": roots"),
            new(K.Tag, "Scene_Content_Root", Controller + ": roots"),
            new(K.Tag, "Scene_Background_Root", Controller + ": roots"),
            new(K.Tag, "Scene_Character_Root", Controller + ": roots"),
            new(K.Tag, "Player", Controller + ": the pony"),
            new(K.Tag, "MainCamera", Controller + ": the main camera"),
            new(K.Tag, "MoreApps_AppShelf", Controller + ": the more-apps shelf"),
            new(K.Object, "Texture_MoreApp", Controller + ": the more-apps shelf's button"),
            new(K.Object, "GameStrengthController", "power and feeling model: its object"),
            new(K.Table, "pmpIncludedServices", "ad facade: the publisher plug-in's service list"),
            new(K.Tag, "Scene_Character_ParticleEffect", Controller + ": suit effect"),
            new(K.Tag, "UIPanel_GestureIcon", Controller + ": gesture hint panel"),
            new(K.Tag, "CameraWall", Controller + ": input wall"),

            new(K.Bone, "pony_bone", Anim + ": the root bone, a direct child of the pony"),
            new(K.Bone, "Horse001Scull", "yard and spa: the head bone"),
            new(K.Bone, "Horse001Jaw", "yard: the jaw bone"),
            new(K.Bone, "Horse001Ribcage", "spa: the chest bone"),
            new(K.Bone, "Horse001Pelvis", "spa: the hip bone"),
        };

        // The names are written out whole, so a search for a track as the game spells it leads
        // here.
        foreach (var music in new[] { "pony_BgMusic_MainMap", "pony_BgMusic_Dress_Photo_Store", "pony_BgMusic_FeedInDoor",
                     "pony_BgMusic_Spa_Hospital", "pony_BgMusic_Race", "pony_BgMusic_Play" })
            list.Add(new(K.Audio, music, Tables + ": background music"));

        // These are strings, not numbers: "2.10" read as a number would turn into 2.1. The series
        // has gaps, with no 1.02 or 2.06 for instance, so the names are listed one by one and not
        // counted out in a loop.
        foreach (var sound in new[] { "1.01", "1.06", "2.01", "2.02", "2.03", "2.04", "2.05", "2.07", "2.08", "2.10", "2.11", "2.12",
                     "2.13", "2.19", "2.21", "5.01", "5.02", "5.03", "5.04", "5.07", "5.08", "5.13", "5.14", "5.15", "5.16", "5.17",
                     "5.18", "5.19", "5.20", "5.25", "5.26", "5.27", "5.28" })
            list.Add(new(K.Audio, sound, Anim + ": sound"));

        // A new UI language needs its table named here to come under the content check. Chinese
        // takes two tables, simplified (hans) and traditional (hant).
        foreach (var table in new[] { "language_en", "language_zh_hans", "language_ja", "language_ko", "language_zh_hant", "language_ru" })
            list.Add(new(K.Table, table, "device services: UI language"));

        // All nine endings also occur in the feed button loop below, so a new gift that has a
        // button must be added to both.
        foreach (var gift in new[] { "carrot", "grape", "grass", "icecream", "water", "nozzle", "gift", "lemon", "lolly" })
            list.Add(new(K.Texture, "feed_gift_" + gift, Tables + ": gift picture"));

        // Runs from "icon_moreapps_0" to "icon_moreapps_9", counted from zero and without padding.
        for (int i = 0; i < 10; i++) list.Add(new(K.Texture, "icon_moreapps_" + i, Controller + ": more-apps icons"));

        // A sprite is named by atlas, slash and sprite, so "carrot" gives
        // "uiatlas_pony_feed/feed_kind_carrot"; the atlas has its own entry above, and renaming it
        // means changing both. Icons are tracked apart from objects: "nozzle" and "stroke" have
        // icons here while their templates are still in Pending.
        foreach (var kind in new[] { "carrot", "grape", "grass", "icecream", "kiss", "love", "sleep", "water", "whistle", "balloon",
                     "nozzle", "gift", "lemon", "lolly", "toyball", "stroke", "radio", "wanttorace", "wanttohospital", "wanttoshower" })
            list.Add(new(K.Sprite, "uiatlas_pony_feed/feed_kind_" + kind, Tables + ": feed button icon"));

        // Each category needs two sprites, so the 12 categories add 24 names: "hair" gives
        // "dressup_btn_kind_hair" and "dressup_btn_kind_hair_s". A category added here must have
        // both pictures.
        foreach (var category in new[] { "accessories", "dress", "eyecolor", "eyelash", "eyeshadow", "hair", "horn", "shoes", "skin",
                     "tail", "tattoo", "wing" })
        {
            list.Add(new(K.Sprite, "uiatlas_makeup_dressup/dressup_btn_kind_" + category, "dress configuration: category button"));
            list.Add(new(K.Sprite, "uiatlas_makeup_dressup/dressup_btn_kind_" + category + "_s", "dress configuration: category button, selected"));
        }

        // Character clips are listed by bare name, unlike the TemplateClip entries with their
        // template in front. The SPA start, update and end clips come in two numbered sets, 0 and
        // 1, and a further set would need all three names.
        foreach (var clip in new[]
                 {
                     "idle", "sleep_01", "sleep_02", "sleep_03", "sleep_04", "interaction_01", "interaction_02", "interaction_03",
                     "play_01", "play_02", "play_03", "play_04", "play_05", "whistle", "playball", "takeoff_01", "takeoff_02",
                     "takeoff_03", "fly_01", "fly_02", "takeoff_04", "think", "dance_01", "dance_02", "dance_03", "dance_04",
                     "dance_05", "dance_06", "dress_01", "dress_02", "dress_03", "dress_04", "dress_05", "run_walk", "race_run",
                     "race_jump", "speed", "stroke_01", "stroke_02", "stroke_03", "stroke_04", "stroke_05", "stroke_06",
                     "eat_01", "eat_02", "eat_03", "eat_04", "gift", "lemon", "lolly", "race_crouch", "run_collide",
                     "fly_takeoff", "fly_normal", "fly_glide", "cure_idle", "cure_pain01", "cure_pain02", "cure_wash",
                     "cure_recovery", "cure_thermometer", "cure_medicine", "SPA_ShakeWater", "SPA_Start_0", "SPA_Update_0",
                     "SPA_End_0", "SPA_Start_1", "SPA_Update_1", "SPA_End_1", "SPA_Blower", "toscreen",
                 })
            list.Add(new(K.Clip, clip, Anim));

        // The last key has no "txt_" prefix. By the note on the "photo_watermark_logo" texture
        // above, the English text of a key names that texture, so the text and the texture's name
        // have to change together.
        foreach (var key in new[]
                 {
                     "txt_app_display_name", "txt_loading_info_processing", "txt_powerless_play_dress", "txt_powerless_race_tip",
                     "txt_powerless_feed_tip", "txt_powerless_play_tip", "txt_powerless_hospital_tip", "txt_powerless_spa_tip",
                     "txt_powerless_button_ok", "txt_prompt_title_info", "txt_prompt_button_ok",
                     "txt_prompt_info_camera_not_available", "txt_prompt_info_share_photo_album_succeed",
                     "txt_prompt_info_share_photo_album_failed", "txt_race_win", "txt_race_lose", "texture_photo_watermark_logo",
                 })
            list.Add(new(K.TextKey, key, "localisation"));

        // The array is a copy of what the list holds at this point, so a new loop has to stand
        // before this line to count.
        return list.ToArray();
    }
}
