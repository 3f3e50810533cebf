/*
 * Compares the names found in the game tables with the start-up names and fails with a list of
 * those that are absent. TableNames walks the shared GameData and gathers pairs of content kind
 * and name in a set, so repeats collapse. The data must be initialised before the walk. A table of
 * a new shape needs its own step there, or its names go unchecked.
 */
using System.Reflection;
using Game.Shell;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;

namespace Content.Tests;

/// <summary>
/// Every resource, sprite, clip and bone that the game tables name is listed in the start-up names,
/// checked or pending: the names are read from the tables themselves, so a table entry the content
/// lacks cannot slip through.
/// </summary>
[Collection(SharedGameTablesCollection.Name)]
public class GameTableNamesTests
{
    [Fact]
    public void EveryNameTheTablesUseIsProvidedOrPending()
    {
        using var t = new ContentEngine();
        var data = GameData.SharedData;
        data.Init();

        var listed = new HashSet<(ContentKind, string)>();
        // Pending names count as listed, so a pass does not mean that the content already provides
        // them.
        foreach (var entry in StartupNames.Provided.Concat(StartupNames.Pending)) listed.Add((entry.Kind, entry.Name));

        // Kind and name are compared together: a name listed as a texture does not cover a clip of
        // the same name.
        var missing = TableNames(data).Where(n => !listed.Contains(n)).Select(n => $"{n.Item1} '{n.Item2}'").ToList();
        Assert.True(missing.Count == 0, "not in the start-up names: " + string.Join(", ", missing));
    }

    private static HashSet<(ContentKind, string)> TableNames(GameData data)
    {
        var names = new HashSet<(ContentKind, string)> { (ContentKind.Bone, data.CharacterRootBoneName) };
        // Tables may leave a sound out, so null and empty names are dropped here and callers need
        // not check.
        void Sound(string? name)
        {
            if (!string.IsNullOrEmpty(name)) names.Add((ContentKind.Audio, name));
        }
        void Anim(TavuRoleIdleAnimData? record)
        {
            if (record is null) return;
            names.Add((ContentKind.Clip, record.AnimName));
            Sound(record.AnimAudioData?.AudioResourceName);
        }
        void Programme(TavuRoleIdleAnimPlayerData? programme)
        {
            if (programme is null) return;
            Anim(programme.BasicAnimData);
            foreach (var special in programme.SpecialAnimDatas ?? new()) Anim(special);
        }

        // Reflection picks up public properties by the type of their value, so a new single
        // record, sound or programme is covered without a change here. Arrays and tables match
        // none of the three types and are read by the loops below.
        foreach (var property in typeof(GameData).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = property.GetValue(data);
            if (value is TavuRoleIdleAnimData record) Anim(record);
            else if (value is TavuRoleIdleAnimAudioData sound) Sound(sound.AudioResourceName);
            else if (value is TavuRoleIdleAnimPlayerData programme) Programme(programme);
        }

        // The cast accepts numbers that the enum does not define; a type without music gives null,
        // which Sound drops.
        for (int type = -1; type <= 10; type++) Sound(data.BgMusicResourceName((GameBgMusicType)type)?.BgMusicName);

        foreach (var category in Enum.GetValues<GameFeedCategory>())
        {
            Programme(data.GetCharacterEatFoodAnimPlayerData(category));
            if (data.FeedUICategoryData(category) is { } button) names.Add((ContentKind.Sprite, "uiatlas_pony_feed/" + button.UIStyleData.itemSpriteName));
            if (data.GetCategoryGiftSpriteName(category) is { Length: > 0 } gift) names.Add((ContentKind.Texture, gift));
            string template = data.GetInteractionPrefabName(category);
            if (template.Length > 0) names.Add((ContentKind.Template, template));
            // A clip on an interaction object is listed under its template, as template/clip, so a
            // category with such a clip must also name a template.
            if (data.GetFoodIsEatedAnimData(category) is { } eaten)
            {
                Assert.True(template.Length > 0, $"{category} has an eaten-object clip but no interaction object");
                names.Add((ContentKind.TemplateClip, template + "/" + eaten.AnimName));
            }
        }

        foreach (var type in Enum.GetValues<GameCharacterAnimType>())
        {
            // The entries are copied into a new list, so adding the single one leaves the table's
            // own array alone.
            var entries = new List<GameSceneSimpleAnimData>(data.GameScenePlayerAnimDatas(type) ?? Array.Empty<GameSceneSimpleAnimData>());
            if (data.GameSceneAnimDatas(type) is { } single) entries.Add(single);
            foreach (var entry in entries)
            {
                names.Add((ContentKind.Clip, entry.targetAnimName));
                Sound(entry.targetAudioName);
            }
        }

        // The palette lookup also answers for no category, and that name has to be listed as well.
        names.Add((ContentKind.Texture, data.GetDressColorSliderPalette(null)));
        foreach (var name in data.DressUISubCategoryInfos(GameDressMainCategory.Dressup)!.Values)
        {
            names.Add((ContentKind.Texture, data.GetDressColorSliderPalette(name)));
            // The cast and the null-forgiving lookups make a category without frame-sprite button
            // data fail the test instead of being skipped.
            var button = (TavuUIFrameSpriteButtonData)TavuDressAssetManager.SharedManager.DressUICategoryData(name)!.UIItemData!;
            names.Add((ContentKind.Sprite, "uiatlas_makeup_dressup/" + button.frameNormalSprite));
            names.Add((ContentKind.Sprite, "uiatlas_makeup_dressup/" + button.frameSelectedSprite));
        }
        return names;
    }
}
