/*
 * Turns two fixed tables into two dictionaries keyed by animation type: one gives a single
 * clip-and-sound record, the other an ordered list of them. Init calls
 * InitFlyRaceHospitalSceneAnimData to fill both, and before that both lookups return null. No type
 * stands in both tables, so asking the wrong lookup for a type also gives null.
 */
using System.Collections.ObjectModel;
using T = Game.Shell.GameCharacterAnimType;

namespace Game.Shell;

/// <summary>The pony's clips in the flight, race, hospital and spa scenes: single records and lists played in turn.</summary>
public partial class GameData
{
    private Dictionary<GameCharacterAnimType, GameSceneSimpleAnimData>? mGameSceneAnimDatas;
    private Dictionary<GameCharacterAnimType, IReadOnlyList<GameSceneSimpleAnimData>>? mGameScenePlayerAnimDatas;

    /// <summary>
    /// Rows may share a clip: Fly_Glide and Fly_Sprint both use "fly_01" but get separate records,
    /// so comparing by reference still tells them apart.
    /// </summary>
    private static readonly (T Type, string Clip, string Sound)[] SceneAnimTable =
    {
        (T.Common_Idle, "idle", ""),
        (T.Race_Run, "race_run", ""),
        (T.Race_Jump, "race_jump", ""),
        (T.Race_Crouch, "race_crouch", ""),
        (T.Race_Win, "dress_04", "5.04"),
        (T.Race_Lose, "dress_03", "5.03"),
        (T.Race_Collide, "run_collide", ""),
        (T.Fly_Idle, "fly_02", ""),
        (T.Fly_Glide, "fly_01", ""),
        (T.Fly_Sprint, "fly_01", ""),
        (T.Fly_Slow, "fly_02", ""),
        (T.Fly_TakeOff, "fly_takeoff", ""),
        (T.Hospital_CureIdle, "cure_idle", ""),
        (T.Hospital_PainThron, "cure_pain01", ""),
        (T.Hospital_PainInjection, "cure_pain02", ""),
        (T.Hospital_Wash, "cure_wash", ""),
        (T.Hospital_Recovery, "cure_recovery", ""),
        (T.Hospital_Thermometer, "cure_thermometer", ""),
        (T.Hospital_Medicine, "cure_medicine", ""),
        (T.Shower_ShakeWater, "SPA_ShakeWater", ""),
        (T.Shower_StartFirst, "SPA_Start_0", ""),
        (T.Shower_UpdateFirst, "SPA_Update_0", ""),
        (T.Shower_EndFirst, "SPA_End_0", ""),
        (T.Shower_StartSecond, "SPA_Start_1", ""),
        (T.Shower_UpdateSecond, "SPA_Update_1", ""),
        (T.Shower_EndSecond, "SPA_End_1", ""),
        (T.Shower_Blower, "SPA_Blower", ""),
        (T.Shower_SingelCompleteOnce, "dress_01", "5.08"),
    };

    /// <summary>
    /// The Common_Idle row spells the same text itself, so renaming the clip means changing both
    /// places.
    /// </summary>
    private const string IdleClip = "idle";

    /// <summary>
    /// Order and repeats count, since entries are played in turn: Shower_AllComplete gives ten
    /// records, four dress clips with sounds and then six silent idles.
    /// </summary>
    private static readonly (T Type, (string Clip, string Sound)[] Entries)[] ScenePlayerAnimTable =
    {
        (T.Fly_SlowNormal, new[] { ("fly_normal", ""), ("fly_glide", "") }),
        (T.Race_WinLoop, new[] { (IdleClip, ""), ("dress_04", "5.04") }),
        (T.Hospital_MessionAllComplete, new[] { ("cure_recovery", ""), ("dress_01", "5.01"), ("dress_04", "5.04"), (IdleClip, "") }),
        (T.Shower_AllComplete, new[]
        {
            ("dress_01", "5.01"), ("dress_02", "5.02"), ("dress_04", "5.04"), ("dress_05", "5.20"),
            (IdleClip, ""), (IdleClip, ""), (IdleClip, ""), (IdleClip, ""), (IdleClip, ""), (IdleClip, ""),
        }),
        (T.Shower_SingleComplete, new[] { ("dress_01", "5.08"), (IdleClip, "") }),
    };

    /// <summary>
    /// Running this again replaces both dictionaries with new records, so references taken earlier
    /// no longer match what the lookups return.
    /// </summary>
    private void InitFlyRaceHospitalSceneAnimData()
    {
        mGameSceneAnimDatas = new Dictionary<GameCharacterAnimType, GameSceneSimpleAnimData>();
        foreach (var (type, clip, sound) in SceneAnimTable) mGameSceneAnimDatas[type] = new GameSceneSimpleAnimData(clip, sound);

        // Every entry is a record of its own, also where clips repeat.
        mGameScenePlayerAnimDatas = new Dictionary<GameCharacterAnimType, IReadOnlyList<GameSceneSimpleAnimData>>();
        foreach (var (type, entries) in ScenePlayerAnimTable)
        {
            var list = new GameSceneSimpleAnimData[entries.Length];
            for (int i = 0; i < entries.Length; i++) list[i] = new GameSceneSimpleAnimData(entries[i].Clip, entries[i].Sound);
            // The wrapper does not copy the array, but no other reference to the array is kept, so
            // callers cannot change the list, not even by casting it back to an array.
            mGameScenePlayerAnimDatas[type] = new ReadOnlyCollection<GameSceneSimpleAnimData>(list);
        }
    }

    /// <summary>The single record of the type, else null.</summary>
    public GameSceneSimpleAnimData? GameSceneAnimDatas(GameCharacterAnimType pType) =>
        mGameSceneAnimDatas is not null && mGameSceneAnimDatas.TryGetValue(pType, out var data) ? data : null;

    /// <summary>The records of the type, played in turn, else null.</summary>
    public IReadOnlyList<GameSceneSimpleAnimData>? GameScenePlayerAnimDatas(GameCharacterAnimType pType) =>
        mGameScenePlayerAnimDatas is not null && mGameScenePlayerAnimDatas.TryGetValue(pType, out var list) ? list : null;
}
