/*
 * Builds the pony's animation records from clip and sound names and hands them out through
 * properties and two lookups by category. InitMainCharacerInfos makes the single records first,
 * then calls InitPosePrograms, which puts the idle and sleep records into the pose programmes, and
 * last fills the two dictionaries from the static tables. Before that run the properties return
 * null in spite of their non-null types, while the lookups check for the missing dictionary and
 * return null openly.
 */
using TavuCommon.GlobalCommon;
using C = Game.Shell.GameFeedCategory;
using Mode = TavuCommon.GlobalCommon.TavuRoleIdleAnimPlayerData.AnimSwitchMode;

namespace Game.Shell;

/// <summary>
/// The pony's idle-animation records: which clip and which sound every animation of the feeding,
/// dress-up and photo scenes uses, the four pose programmes and the eating programmes. Records are
/// shared by reference between the fields, the programmes and their users; all are set by
/// <see cref="Init"/> and never replaced afterwards.
/// </summary>
public partial class GameData
{
    /// <summary>The root bone under which the main pony is dressed.</summary>
    public string CharacterRootBoneName => "pony_bone";

    /// <summary>
    /// The dress, feed and photo programmes are all given this one object, so a change made to the
    /// record itself would reach the three of them.
    /// </summary>
    private TavuRoleIdleAnimData mCharacterBasicIdleAnimData = null!;
    /// <summary>
    /// The feed and photo lists begin as copies of the dress list: they hold the same five record
    /// objects, but adding an entry to one list does not lengthen another.
    /// </summary>
    private List<TavuRoleIdleAnimData> mCharacterDressPoseAnimDatas = null!;
    private List<TavuRoleIdleAnimData> mCharacterFeedPoseAnimDatas = null!;
    private List<TavuRoleIdleAnimData> mCharacterSleepPoseAnimDatas = null!;
    private List<TavuRoleIdleAnimData> mCharacterPhotoPoseAnimDatas = null!;
    /// <summary>
    /// Each programme is built from the pose list of the same name; the sleep programme alone gets
    /// no idle record.
    /// </summary>
    private TavuRoleIdleAnimPlayerData mCharacterDressPoseAnimPlayerData = null!;
    private TavuRoleIdleAnimPlayerData mCharacterFeedPoseAnimPlayerData = null!;
    private TavuRoleIdleAnimPlayerData mCharacterSleepPoseAnimPlayerData = null!;
    private TavuRoleIdleAnimPlayerData mCharacterPhotoPoseAnimPlayerData = null!;

    /// <summary>
    /// These return the stored programme itself, not a copy, so callers share one object. The
    /// null-forgiving initialisers only quiet the compiler: a read before InitMainCharacerInfos
    /// gives null.
    /// </summary>
    public TavuRoleIdleAnimPlayerData CharacterDressPoseAnimPlayerData => mCharacterDressPoseAnimPlayerData;
    public TavuRoleIdleAnimPlayerData CharacterFeedPoseAnimPlayerData => mCharacterFeedPoseAnimPlayerData;
    public TavuRoleIdleAnimPlayerData CharacterSleepPoseAnimPlayerData => mCharacterSleepPoseAnimPlayerData;
    public TavuRoleIdleAnimPlayerData CharacterPhotoPoseAnimPlayerData => mCharacterPhotoPoseAnimPlayerData;

    /// <summary>
    /// The four sleep records take clips sleep_01 to sleep_04 in this order. Only the second
    /// carries a sound, and that same record is also the whole content of the sleep pose programme.
    /// </summary>
    public TavuRoleIdleAnimData animCharacterInteractionIdleToSleep { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionSleep { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionSleepToEnd { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionSleepEndToIdle { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionShyAfterKiss { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionDizzyAfterLove { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionShakeHead { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionPlayingBalloon { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionBalloonFright { get; private set; } = null!;
    /// <summary>
    /// Way in, play and way out use play_03, play_04 and play_05; the sound belongs to the middle
    /// record alone, so neither transition brings it along.
    /// </summary>
    public TavuRoleIdleAnimData animCharacterInteractionIdleToNozzle { get; private set; } = null!;
    public TavuRoleIdleAnimData animChatacterInteractionPlayingNozzle { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionNozzleToIdle { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionWhistle { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionToyball { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionIdleToFly { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionFlying { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionFlyToSky { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionSkying1 { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionSkying2 { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionSkyToIdle { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionThinkPrompt { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionDance1 { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionDance2 { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionDance3 { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionDance4 { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionIdleToDance { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterInteractionDanceToIdle { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterHappyJump { get; private set; } = null!;

    /// <summary>
    /// Nullable, unlike the properties, because GetCharacterEatFoodAnimPlayerData tests it; a
    /// lookup made too early therefore answers null just as one for a category without a row does.
    /// </summary>
    private Dictionary<GameFeedCategory, TavuRoleIdleAnimPlayerData>? mCharacterEatFoodAnimPlayerDatas;

    public TavuRoleIdleAnimData animCharacterWalk { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterRun { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterJump { get; private set; } = null!;
    public TavuRoleIdleAnimData animCharacterFlySpeed { get; private set; } = null!;

    /// <summary>
    /// Sounds held without a clip. Some repeat a sound name that a clip record also has, such as
    /// 5.13 here for the fright and in animCharacterInteractionBalloonFright, but they are separate
    /// objects, so changing the name in one place leaves the other as it was.
    /// </summary>
    public TavuRoleIdleAnimAudioData animWhistleAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animCharacterKissedAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animCharacterHeartedAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animNozzleSprayingAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animGroundTrinketAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animCharacterFrightAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animHitGroundAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animStrokeHeadAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animStrokeBodyAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animFullStrengthAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animSwiftScreenAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animRadioDanceAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animTonyballAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animStrokeSceneAudioData { get; private set; } = null!;
    public TavuRoleIdleAnimAudioData animGotoBedAudioData { get; private set; } = null!;

    /// <summary>
    /// Keyed by what is eaten, this holds the clip for the food object, while the eating dictionary
    /// holds the pony's side; a new food needs a row in both tables to have both.
    /// </summary>
    private Dictionary<GameFeedCategory, TavuRoleIdleAnimData>? mFoodIsEatedAnimDatas;

    public TavuRoleIdleAnimData animIdleToStrokeBody { get; private set; } = null!;
    public TavuRoleIdleAnimData animStrokeBody { get; private set; } = null!;
    public TavuRoleIdleAnimData animStrokeBodyToIdle { get; private set; } = null!;
    public TavuRoleIdleAnimData animStrokeBodyToLongStroke { get; private set; } = null!;
    public TavuRoleIdleAnimData animLongStroke { get; private set; } = null!;
    public TavuRoleIdleAnimData animLongStrokeToIdle { get; private set; } = null!;

    /// <summary>The eating programme of each food and of the gift: one clip, repeated, with its sound.</summary>
    private static readonly (C Category, string Clip, string Sound)[] EatTable =
    {
        (C.Grass, "eat_01", "2.01"),
        (C.Water, "eat_01", "2.02"),
        (C.Carrot, "eat_02", "2.03"),
        (C.Icecream, "eat_03", "2.05"),
        (C.Grape, "eat_04", "2.04"),
        (C.Gift, "gift", "5.17"),
        (C.Lemon, "lemon", "5.15"),
        (C.Lolly, "lolly", "5.16"),
    };

    /// <summary>The clip played on the eaten object itself, without sound.</summary>
    private static readonly (C Category, string Clip)[] EatenObjectTable =
    {
        (C.Grass, "home_hay_001"),
        (C.Carrot, "home_carrot_001"),
        (C.Icecream, "home_Icecream_001"),
        (C.Grape, "home_grape_001"),
        (C.Water, "home_bucket_001"),
        (C.Gift, "indoor_box_003"),
        (C.Lemon, "indoor_lemon_001"),
        (C.Lolly, "indoor_lolly_001"),
    };

    /// <summary>
    /// A missing sound is passed on as null rather than as an empty sound record, so code that
    /// reads the sound of such a record must expect null.
    /// </summary>
    private static TavuRoleIdleAnimData Anim(string pClip) => new(pClip, null, null);

    /// <summary>
    /// The loop flag goes into the sound record only; nothing here makes the clip itself loop. Each
    /// call creates a new sound record, so two clips with the same sound name do not share one.
    /// </summary>
    private static TavuRoleIdleAnimData Anim(string pClip, string pSound, bool pLooped = false) =>
        new(pClip, new TavuRoleIdleAnimAudioData(pSound, pLooped), null);

    /// <summary>
    /// Makes the same kind of sound record that the clip overload wraps, for sounds that are not
    /// tied to a clip.
    /// </summary>
    private static TavuRoleIdleAnimAudioData Sound(string pSound, bool pLooped = false) => new(pSound, pLooped);

    /// <summary>
    /// The order matters in one place: the basic idle and the sleep record must exist before
    /// InitPosePrograms reads them. A second run would build a full new set, and whoever kept a
    /// record or programme from the first would go on holding the old objects.
    /// </summary>
    private void InitMainCharacerInfos()
    {
        // Assigned ahead of the programmes because they receive the reference as it stands at that
        // moment; if this came later they would be built with null.
        mCharacterBasicIdleAnimData = Anim("idle");
        animCharacterInteractionIdleToSleep = Anim("sleep_01");
        // Must also precede InitPosePrograms, which puts this very object in the sleep list; set
        // later, the list would hold a null entry.
        animCharacterInteractionSleep = Anim("sleep_02", "2.13", pLooped: true);
        animCharacterInteractionSleepToEnd = Anim("sleep_03");
        animCharacterInteractionSleepEndToIdle = Anim("sleep_04");
        animCharacterInteractionShyAfterKiss = Anim("interaction_01");
        animCharacterInteractionDizzyAfterLove = Anim("interaction_02");
        animCharacterInteractionShakeHead = Anim("interaction_03");
        animCharacterInteractionPlayingBalloon = Anim("play_01", "2.11");
        animCharacterInteractionBalloonFright = Anim("play_02", "5.13");
        animCharacterInteractionIdleToNozzle = Anim("play_03");
        // The sound is looped so that it can outlast one pass; the spraying sound 2.12 further
        // down is a separate looped record.
        animChatacterInteractionPlayingNozzle = Anim("play_04", "5.14", pLooped: true);
        animCharacterInteractionNozzleToIdle = Anim("play_05");
        animCharacterInteractionWhistle = Anim("whistle", "5.18");
        animCharacterInteractionToyball = Anim("playball", "5.19");
        animCharacterInteractionIdleToFly = Anim("takeoff_01");
        animCharacterInteractionFlying = Anim("takeoff_02");
        animCharacterInteractionFlyToSky = Anim("takeoff_03");
        animCharacterInteractionSkying1 = Anim("fly_01");
        animCharacterInteractionSkying2 = Anim("fly_02");
        animCharacterInteractionSkyToIdle = Anim("takeoff_04");
        animCharacterInteractionThinkPrompt = Anim("think");
        animCharacterInteractionDance1 = Anim("dance_01");
        animCharacterInteractionDance2 = Anim("dance_02");
        animCharacterInteractionDance3 = Anim("dance_03");
        animCharacterInteractionDance4 = Anim("dance_04");
        // The way into the dance is the sixth clip, the way out the fifth.
        animCharacterInteractionIdleToDance = Anim("dance_06");
        animCharacterInteractionDanceToIdle = Anim("dance_05");
        // The clip is that of the fourth dress pose, but the sound is 5.01 where the pose has
        // 5.04. A record of its own keeps the two pairings apart, so editing one does not alter
        // the other.
        animCharacterHappyJump = Anim("dress_04", "5.01");
        animCharacterWalk = Anim("run_walk");
        animCharacterRun = Anim("race_run");
        animCharacterJump = Anim("race_jump");
        animCharacterFlySpeed = Anim("speed");
        // From stroke_02 the names give two ways on: stroke_03 straight back to idle, or stroke_04
        // into the long stroke, stroke_05 for the stroke itself and stroke_06 back to idle. None
        // of the six has a sound; the stroking sounds are separate records.
        animIdleToStrokeBody = Anim("stroke_01");
        animStrokeBody = Anim("stroke_02");
        animStrokeBodyToIdle = Anim("stroke_03");
        animStrokeBodyToLongStroke = Anim("stroke_04");
        animLongStroke = Anim("stroke_05");
        animLongStrokeToIdle = Anim("stroke_06");

        // The loop flag defaults to false, so only the nozzle spray, the head stroke and the scene
        // stroke are looped in this group. A looped sound has no end of its own, so a caller that
        // starts one has to stop it.
        animWhistleAudioData = Sound("2.10");
        animCharacterKissedAudioData = Sound("2.07");
        animCharacterHeartedAudioData = Sound("2.08");
        animNozzleSprayingAudioData = Sound("2.12", pLooped: true);
        animGroundTrinketAudioData = Sound("1.06");
        animCharacterFrightAudioData = Sound("5.13");
        animHitGroundAudioData = Sound("1.01");
        animStrokeHeadAudioData = Sound("5.07", pLooped: true);
        animStrokeBodyAudioData = Sound("5.08");
        animFullStrengthAudioData = Sound("2.19");
        animSwiftScreenAudioData = Sound("2.21");
        animRadioDanceAudioData = Sound("5.25");
        animTonyballAudioData = Sound("5.26");
        animStrokeSceneAudioData = Sound("5.27", pLooped: true);
        animGotoBedAudioData = Sound("5.28");

        // Placed after all the single records, since it reads two of them and checks neither for
        // null.
        InitPosePrograms();

        mCharacterEatFoodAnimPlayerDatas = new Dictionary<GameFeedCategory, TavuRoleIdleAnimPlayerData>();
        // The clip goes in the place where the pose programmes pass their idle record, and the
        // pose list stays null. Grass and water both use eat_01 but get separate records, with
        // sounds 2.01 and 2.02. The indexer overwrites, so of two rows with one category the later
        // would win without an error.
        foreach (var (category, clip, sound) in EatTable)
            mCharacterEatFoodAnimPlayerDatas[category] = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandomDifferently, 0f, Anim(clip, sound), null, null, null);

        mFoodIsEatedAnimDatas = new Dictionary<GameFeedCategory, TavuRoleIdleAnimData>();
        // These records stay silent because the eating sound already comes with the pony's record:
        // for carrot, eat_02 brings 2.03 while home_carrot_001 brings none.
        foreach (var (category, clip) in EatenObjectTable) mFoodIsEatedAnimDatas[category] = Anim(clip);
    }

    /// <summary>
    /// Builds the dress list first, as the feed and photo lists are copied from it. Every list is
    /// filled before the programme that receives it is made.
    /// </summary>
    private void InitPosePrograms()
    {
        // A pose added here also enters the feed and photo programmes through the copies below.
        mCharacterDressPoseAnimDatas = new List<TavuRoleIdleAnimData>
        {
            Anim("dress_01", "5.01"), Anim("dress_02", "5.02"), Anim("dress_03", "5.03"), Anim("dress_04", "5.04"), Anim("dress_05", "5.20"),
        };
        // InitDressConfigurationInfos passes this programme on to the dress catalogue, so it has
        // to be built before that method runs.
        mCharacterDressPoseAnimPlayerData = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandomDifferently, 0.4f, mCharacterBasicIdleAnimData, mCharacterDressPoseAnimDatas, null, null);

        // The dress poses themselves, plus a second "dress_04": it comes twice in every pass.
        mCharacterFeedPoseAnimDatas = new List<TavuRoleIdleAnimData>(mCharacterDressPoseAnimDatas) { Anim("dress_04", "5.04") };
        // The list has six entries, two of them with clip dress_04; the added one is a new record,
        // not a second reference to the dress pose.
        mCharacterFeedPoseAnimPlayerData = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandomDifferently, 0.4f, mCharacterBasicIdleAnimData, mCharacterFeedPoseAnimDatas, null, null);

        // Five shared dress poses plus one idle entry make six, so standing idle is itself one of
        // the photo poses. That entry is a new record, distinct from the basic idle that the
        // programme also receives.
        mCharacterPhotoPoseAnimDatas = new List<TavuRoleIdleAnimData>(mCharacterDressPoseAnimDatas) { Anim("idle", "") };
        mCharacterPhotoPoseAnimPlayerData = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandomDifferently, 0.4f, mCharacterBasicIdleAnimData, mCharacterPhotoPoseAnimDatas, null, null);

        // Holds the looped sleep record itself, not a copy, so the programme and
        // animCharacterInteractionSleep stay the same object.
        mCharacterSleepPoseAnimDatas = new List<TavuRoleIdleAnimData> { animCharacterInteractionSleep };
        // The idle place is null here, which leaves the sleep record as the only clip in the
        // programme.
        mCharacterSleepPoseAnimPlayerData = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandomDifferently, 0.5f, null, mCharacterSleepPoseAnimDatas, null, null);
    }

    /// <summary>The eating programme of a food or of the gift, else null.</summary>
    public TavuRoleIdleAnimPlayerData? GetCharacterEatFoodAnimPlayerData(GameFeedCategory pCategory) =>
        mCharacterEatFoodAnimPlayerDatas is not null && mCharacterEatFoodAnimPlayerDatas.TryGetValue(pCategory, out var data) ? data : null;

    /// <summary>The clip played on the food's own object while it is eaten, else null.</summary>
    public TavuRoleIdleAnimData? GetFoodIsEatedAnimData(GameFeedCategory pCategory) =>
        mFoodIsEatedAnimDatas is not null && mFoodIsEatedAnimDatas.TryGetValue(pCategory, out var data) ? data : null;
}
