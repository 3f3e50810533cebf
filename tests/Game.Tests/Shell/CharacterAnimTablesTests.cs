/*
 * Reads back the animation and sound tables of GameData and compares them with expected rows.
 * StartedTables prepares the data for each test, and mData is the way in. Simple records are found
 * by property name through reflection, while eating programmes and scene animations are asked for
 * by enum value. Apart from contents, the tests check object identity: several programmes share
 * the same record instances, and repeated lookups return the same object, so an edit through one
 * holder would show in the others.
 */
using Game.Shell;
using Game.Tests.Fixtures;
using TavuCommon.GlobalCommon;
using C = Game.Shell.GameFeedCategory;
using Mode = TavuCommon.GlobalCommon.TavuRoleIdleAnimPlayerData.AnimSwitchMode;
using T = Game.Shell.GameCharacterAnimType;

namespace Game.Tests.Shell;

/// <summary>The pony's animation records and programmes read back, with the record identities the programmes share.</summary>
[Collection(SharedCatalogueCollection.Name)]
public sealed class CharacterAnimTablesTests : IDisposable
{
    private readonly StartedTables mStarted = new();

    private GameData mData => mStarted.Data;

    public void Dispose() => mStarted.Dispose();

    /// <summary>Field, clip, sound ("" for none) and whether the sound loops.</summary>
    public static TheoryData<string, string, string, bool> AnimRecords() => new()
    {
        { "animCharacterInteractionIdleToSleep", "sleep_01", "", false },
        { "animCharacterInteractionSleep", "sleep_02", "2.13", true },
        { "animCharacterInteractionSleepToEnd", "sleep_03", "", false },
        { "animCharacterInteractionSleepEndToIdle", "sleep_04", "", false },
        { "animCharacterInteractionShyAfterKiss", "interaction_01", "", false },
        { "animCharacterInteractionDizzyAfterLove", "interaction_02", "", false },
        { "animCharacterInteractionShakeHead", "interaction_03", "", false },
        { "animCharacterInteractionPlayingBalloon", "play_01", "2.11", false },
        { "animCharacterInteractionBalloonFright", "play_02", "5.13", false },
        { "animCharacterInteractionIdleToNozzle", "play_03", "", false },
        { "animChatacterInteractionPlayingNozzle", "play_04", "5.14", true },
        { "animCharacterInteractionNozzleToIdle", "play_05", "", false },
        { "animCharacterInteractionWhistle", "whistle", "5.18", false },
        { "animCharacterInteractionToyball", "playball", "5.19", false },
        { "animCharacterInteractionIdleToFly", "takeoff_01", "", false },
        { "animCharacterInteractionFlying", "takeoff_02", "", false },
        { "animCharacterInteractionFlyToSky", "takeoff_03", "", false },
        { "animCharacterInteractionSkying1", "fly_01", "", false },
        { "animCharacterInteractionSkying2", "fly_02", "", false },
        { "animCharacterInteractionSkyToIdle", "takeoff_04", "", false },
        { "animCharacterInteractionThinkPrompt", "think", "", false },
        { "animCharacterInteractionDance1", "dance_01", "", false },
        { "animCharacterInteractionDance2", "dance_02", "", false },
        { "animCharacterInteractionDance3", "dance_03", "", false },
        { "animCharacterInteractionDance4", "dance_04", "", false },
        { "animCharacterInteractionIdleToDance", "dance_06", "", false },
        { "animCharacterInteractionDanceToIdle", "dance_05", "", false },
        { "animCharacterHappyJump", "dress_04", "5.01", false },
        { "animCharacterWalk", "run_walk", "", false },
        { "animCharacterRun", "race_run", "", false },
        { "animCharacterJump", "race_jump", "", false },
        { "animCharacterFlySpeed", "speed", "", false },
        { "animIdleToStrokeBody", "stroke_01", "", false },
        { "animStrokeBody", "stroke_02", "", false },
        { "animStrokeBodyToIdle", "stroke_03", "", false },
        { "animStrokeBodyToLongStroke", "stroke_04", "", false },
        { "animLongStroke", "stroke_05", "", false },
        { "animLongStrokeToIdle", "stroke_06", "", false },
    };

    /// <summary>
    /// Rows name the property as a string, so renaming a property in GameData breaks these tests at
    /// run time, not at compile time. The spelling must match exactly, as in
    /// animChatacterInteractionPlayingNozzle.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnimRecords))]
    public void EachAnimationRecordHasItsClipAndSound(string field, string clip, string sound, bool looped)
    {
        // IsType accepts this exact class and no subclass, so a record of a derived type would
        // fail here.
        var record = Assert.IsType<TavuRoleIdleAnimData>(typeof(GameData).GetProperty(field)!.GetValue(mData));
        Assert.Equal(clip, record.AnimName);
        Assert.Null(record.AppendContents);
        // An empty sound in the row means there must be no audio record at all, so the loop flag
        // of such a row is not compared. For sleep_02 the pair checked is ("2.13", true).
        if (sound.Length == 0) Assert.Null(record.AnimAudioData);
        else Assert.Equal((sound, looped), (record.AnimAudioData!.AudioResourceName, record.AnimAudioData.AudioIsLoop));
    }

    [Theory]
    [InlineData("animWhistleAudioData", "2.10", false)]
    [InlineData("animCharacterKissedAudioData", "2.07", false)]
    [InlineData("animCharacterHeartedAudioData", "2.08", false)]
    [InlineData("animNozzleSprayingAudioData", "2.12", true)]
    [InlineData("animGroundTrinketAudioData", "1.06", false)]
    [InlineData("animCharacterFrightAudioData", "5.13", false)]
    [InlineData("animHitGroundAudioData", "1.01", false)]
    [InlineData("animStrokeHeadAudioData", "5.07", true)]
    [InlineData("animStrokeBodyAudioData", "5.08", false)]
    [InlineData("animFullStrengthAudioData", "2.19", false)]
    [InlineData("animSwiftScreenAudioData", "2.21", false)]
    [InlineData("animRadioDanceAudioData", "5.25", false)]
    [InlineData("animTonyballAudioData", "5.26", false)]
    [InlineData("animStrokeSceneAudioData", "5.27", true)]
    [InlineData("animGotoBedAudioData", "5.28", false)]
    public void EachSoundRecordHasItsSound(string field, string sound, bool looped)
    {
        // These records hold a sound without a clip, so the exact type asked for is the audio
        // class, not the animation class used above.
        var record = Assert.IsType<TavuRoleIdleAnimAudioData>(typeof(GameData).GetProperty(field)!.GetValue(mData));
        Assert.Equal((sound, looped), (record.AudioResourceName, record.AudioIsLoop));
    }

    /// <summary>
    /// Gives "-" when the record has no audio record. A record whose audio has an empty name gives
    /// "", so the two cases stay distinct.
    /// </summary>
    private static (string, string) ClipAndSound(TavuRoleIdleAnimData d) => (d.AnimName, d.AnimAudioData?.AudioResourceName ?? "-");

    [Fact]
    public void ThePoseProgrammesShareTheDressPoses()
    {
        var dress = mData.CharacterDressPoseAnimPlayerData;
        var feed = mData.CharacterFeedPoseAnimPlayerData;
        var photo = mData.CharacterPhotoPoseAnimPlayerData;
        var sleep = mData.CharacterSleepPoseAnimPlayerData;

        // The special lists are compared entry by entry below, so their order counts: position 3
        // has to be dress_04 in the three programmes.
        var dressPoses = dress.SpecialAnimDatas!;
        var feedPoses = feed.SpecialAnimDatas!;
        var photoPoses = photo.SpecialAnimDatas!;
        Assert.Equal(new[] { ("dress_01", "5.01"), ("dress_02", "5.02"), ("dress_03", "5.03"), ("dress_04", "5.04"), ("dress_05", "5.20") },
            dressPoses.Select(ClipAndSound));
        // Six means the five dress poses plus one extra entry at index 5, and that extra differs
        // between the feed and photo lists.
        Assert.Equal(6, feedPoses.Count);
        Assert.Equal(6, photoPoses.Count);
        for (int i = 0; i < 5; i++)
        {
            // Equal contents are not enough here: the feed and photo lists must hold the very
            // record objects of the dress list.
            Assert.Same(dressPoses[i], feedPoses[i]);
            Assert.Same(dressPoses[i], photoPoses[i]);
        }
        // A second "dress_04" of its own, so it comes twice in every pass of the room.
        Assert.Equal(("dress_04", "5.04"), ClipAndSound(feedPoses[5]));
        // The extra feed entry has the clip and sound of index 3 but must be a separate object.
        Assert.NotSame(dressPoses[3], feedPoses[5]);
        var photoIdle = photoPoses[5];
        // This idle does have an audio record, one with an empty name. ClipAndSound would give ""
        // for it, not "-", so code that tests for a null audio record will not skip it.
        Assert.Equal(("idle", "", false), (photoIdle.AnimName, photoIdle.AnimAudioData!.AudioResourceName, photoIdle.AnimAudioData.AudioIsLoop));

        foreach (var p in new[] { dress, feed, photo })
        {
            Assert.Equal((Mode.SpecialRandomDifferently, 0.4f, "idle"), (p.SwitchMode, p.SwitchProbability, p.BasicAnimData!.AnimName));
            // The basic idle is one object shared by the three programmes, so changing it for one
            // changes it for the others.
            Assert.Same(dress.BasicAnimData, p.BasicAnimData);
            Assert.Null(p.BasicToSpecialAnimData);
            Assert.Null(p.SpecialToBasicAnimData);
        }
        // The sleep programme differs from the three above: its probability is 0.5, it has no
        // basic animation, and its one special entry is the record that GameData also exposes as a
        // property.
        Assert.Equal((Mode.SpecialRandomDifferently, 0.5f), (sleep.SwitchMode, sleep.SwitchProbability));
        Assert.Null(sleep.BasicAnimData);
        Assert.Same(mData.animCharacterInteractionSleep, Assert.Single(sleep.SpecialAnimDatas!));

        // Reading the property again must give the same object and not a newly built programme.
        Assert.Same(dress, mData.CharacterDressPoseAnimPlayerData);
        Assert.Equal("pony_bone", mData.CharacterRootBoneName);
    }

    /// <summary>
    /// Grass and Water share the clip eat_01 and differ in sound, 2.01 against 2.02. Kiss, Sleep
    /// and Non are categories without food animations, so their rows expect null from both lookups.
    /// </summary>
    [Theory]
    [InlineData(C.Grass, "eat_01", "2.01", "home_hay_001")]
    [InlineData(C.Water, "eat_01", "2.02", "home_bucket_001")]
    [InlineData(C.Carrot, "eat_02", "2.03", "home_carrot_001")]
    [InlineData(C.Icecream, "eat_03", "2.05", "home_Icecream_001")]
    [InlineData(C.Grape, "eat_04", "2.04", "home_grape_001")]
    [InlineData(C.Gift, "gift", "5.17", "indoor_box_003")]
    [InlineData(C.Lemon, "lemon", "5.15", "indoor_lemon_001")]
    [InlineData(C.Lolly, "lolly", "5.16", "indoor_lolly_001")]
    [InlineData(C.Kiss, null, null, null)]
    [InlineData(C.Sleep, null, null, null)]
    [InlineData(C.Non, null, null, null)]
    public void EachFoodHasItsEatingProgrammeAndEatenClip(C category, string? clip, string? sound, string? eatenClip)
    {
        var eat = mData.GetCharacterEatFoodAnimPlayerData(category);
        var eaten = mData.GetFoodIsEatedAnimData(category);
        // A null clip in the row stands for a category that must have neither an eating programme
        // nor an eaten clip, and there is nothing further to compare.
        if (clip is null)
        {
            Assert.Null(eat);
            Assert.Null(eaten);
            return;
        }
        Assert.NotNull(eat);
        // The eating clip sits in the basic slot with a switch probability of 0. Carrot, for
        // example, gives eat_02 with sound 2.03, not looped.
        Assert.Equal((Mode.SpecialRandomDifferently, 0f, clip, sound, false), (eat.SwitchMode, eat.SwitchProbability,
            eat.BasicAnimData!.AnimName, eat.BasicAnimData.AnimAudioData!.AudioResourceName, eat.BasicAnimData.AnimAudioData.AudioIsLoop));
        // Either no list or an empty one is accepted, so callers have to cope with both forms.
        Assert.True(eat.SpecialAnimDatas is null or { Count: 0 });
        // The programme must be kept between calls, since a second request for the same category
        // has to return the same instance.
        Assert.Same(eat, mData.GetCharacterEatFoodAnimPlayerData(category));
        Assert.NotNull(eaten);
        // The eaten clip belongs to the food and carries no audio record; the sound comes with the
        // eating programme above.
        Assert.Equal((eatenClip, null), (eaten.AnimName, eaten.AnimAudioData));
    }

    /// <summary>The single record of each type ("" clip for none), its sound, and its list (clip/sound pairs, "-" for none).</summary>
    public static TheoryData<T, string, string, string> SceneAnims() => new()
    {
        { T.None, "", "", "-" },
        { T.Common_Idle, "idle", "", "-" },
        { T.Fly_Idle, "fly_02", "", "-" },
        { T.Fly_Glide, "fly_01", "", "-" },
        { T.Fly_Sprint, "fly_01", "", "-" },
        { T.Fly_Slow, "fly_02", "", "-" },
        { T.Fly_SlowNormal, "", "", "fly_normal/ fly_glide/" },
        { T.Fly_TakeOff, "fly_takeoff", "", "-" },
        { T.Race_Run, "race_run", "", "-" },
        { T.Race_Jump, "race_jump", "", "-" },
        { T.Race_Crouch, "race_crouch", "", "-" },
        { T.Race_Win, "dress_04", "5.04", "-" },
        { T.Race_Lose, "dress_03", "5.03", "-" },
        { T.Race_Collide, "run_collide", "", "-" },
        { T.Race_WinLoop, "", "", "idle/ dress_04/5.04" },
        { T.Hospital_Recovery, "cure_recovery", "", "-" },
        { T.Hospital_PainThron, "cure_pain01", "", "-" },
        { T.Hospital_PainInjection, "cure_pain02", "", "-" },
        { T.Hospital_CureIdle, "cure_idle", "", "-" },
        { T.Hospital_Wash, "cure_wash", "", "-" },
        { T.Hospital_MessionAllComplete, "", "", "cure_recovery/ dress_01/5.01 dress_04/5.04 idle/" },
        { T.Hospital_Thermometer, "cure_thermometer", "", "-" },
        { T.Hospital_Medicine, "cure_medicine", "", "-" },
        { T.Shower_ShakeWater, "SPA_ShakeWater", "", "-" },
        { T.Shower_StartFirst, "SPA_Start_0", "", "-" },
        { T.Shower_UpdateFirst, "SPA_Update_0", "", "-" },
        { T.Shower_EndFirst, "SPA_End_0", "", "-" },
        { T.Shower_StartSecond, "SPA_Start_1", "", "-" },
        { T.Shower_UpdateSecond, "SPA_Update_1", "", "-" },
        { T.Shower_EndSecond, "SPA_End_1", "", "-" },
        { T.Shower_Blower, "SPA_Blower", "", "-" },
        { T.Shower_AllComplete, "", "", "dress_01/5.01 dress_02/5.02 dress_04/5.04 dress_05/5.20 idle/ idle/ idle/ idle/ idle/ idle/" },
        { T.Shower_SingleComplete, "", "", "dress_01/5.08 idle/" },
        { T.Shower_SingelCompleteOnce, "dress_01", "5.08", "-" },
    };

    /// <summary>
    /// A type has a single record, a list or neither. Race_Win has a record, Race_WinLoop a list,
    /// and None has neither, so both of its lookups give null.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneAnims))]
    public void EachSceneAnimationTypeHasItsRecordOrList(T type, string clip, string sound, string list)
    {
        var single = mData.GameSceneAnimDatas(type);
        if (clip.Length == 0) Assert.Null(single);
        else
        {
            Assert.NotNull(single);
            // The same clip and sound can be read through two pairs of members, and both pairs
            // must agree. Race_Win gives dress_04, 5.04, dress_04, 5.04.
            Assert.Equal((clip, sound, clip, sound), (single.targetAnimName, single.targetAudioName, single.TargetAnimName, single.TargetAudionName));
        }

        var entries = mData.GameScenePlayerAnimDatas(type);
        // "-" in the row expects null, not an empty list.
        if (list == "-") Assert.Null(entries);
        else
        {
            Assert.NotNull(entries);
            // Entries are joined as clip, slash, sound, so an entry without sound keeps its bare
            // slash: Race_WinLoop becomes "idle/ dress_04/5.04".
            Assert.Equal(list, string.Join(" ", entries.Select(e => e.targetAnimName + "/" + e.targetAudioName)));
            // No two entries may count as equal, even with the same texts. Shower_AllComplete has
            // ten entries, six of them idle without sound, and Distinct must still return ten.
            Assert.Equal(entries.Count, entries.Distinct().Count());
            // The list is shared between callers, which is why a player that changes its current
            // list needs one of its own.
            Assert.Same(entries, mData.GameScenePlayerAnimDatas(type));
        }
    }

    [Fact]
    public void EveryAnimationTypeIsInTheTable()
    {
        // The count is fixed on purpose: adding an animation type means changing this number and
        // adding a row to SceneAnims.
        Assert.Equal(34, Enum.GetValues<T>().Length);
        // Both sides are sorted, so the order of the rows is free, but a missing, extra or
        // repeated type makes the sequences differ.
        Assert.Equal(Enum.GetValues<T>().Order(), SceneAnims().Select(row => (T)row[0]).Order());
    }
}
