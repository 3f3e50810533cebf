using System.Numerics;
using Content.Audio;
using Game.Race;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;

namespace Content.Race;

/// <summary>
/// The race's manager template "scene_manager_race" (it replaces the race's stand-in) with its level
/// name and sound clips, the track's templates, the UI, and "TeachTipParent": the first race's four
/// tip walls across all lanes, tall enough that a jumping pony still runs into them.
/// </summary>
public static class RaceSceneTemplates
{
    public const string ManagerTemplateName = "scene_manager_race";
    public const string TeachTipParentName = GameRaceSceneManager.TeachTipParentName;

    /// <summary>Where along the track each tip stands: before the rows start, the shield tip just before the first pickup.</summary>
    public static readonly (GameObstacleType Kind, float Percent)[] Tips =
    {
        (GameObstacleType.TipLeft, 0.04f), (GameObstacleType.TipRight, 0.075f), (GameObstacleType.TipUp, 0.11f), (GameObstacleType.TipGetStar, 0.14f),
    };

    public static void Register(Engine engine)
    {
        RaceTrackTemplates.Register(engine);
        RaceFinishArt.Register(engine);
        RaceAtlas.Register(engine);
        RaceUI.Register(engine);
        engine.Resources.RegisterTemplate(TeachTipParentName, BuildTeachTips);
        engine.Resources.RegisterTemplate(ManagerTemplateName, BuildManager);
    }

    private static void BuildManager(GameObject root)
    {
        var manager = root.AddComponent<GameRaceSceneManager>();
        manager.RaceLevelName = RaceLevel.Name;
        manager.uiRootObjectPrefab = Resources.Load<GameObject>(RaceUI.TemplateName);
        manager.mDollPrefab = Resources.Load<GameObject>(RaceFinishArt.DollName);
        manager.mCongratulationPrefab = Resources.Load<GameObject>(RaceFinishArt.ConfettiName);
        manager.mFireWorkPrefab = Resources.Load<GameObject>(RaceFinishArt.FireworksName);
        manager.mTimeCutAudio = Clip("1.01");
        manager.mGetCoinAudio = Clip("3.03");
        manager.mGetFlyPropAudio = Clip("2.23");
        manager.mGetPropAudio = Clip("4.01");
        manager.mCollideObstacleAudio = Clip("5.26");
        manager.mJumpAudio = Clip("2.11");
        manager.mCrouchAudio = Clip("5.13");
        manager.mCollideEndAudio = Clip("2.19");
        manager.mScoreAddingAudio = Clip("1.06");
        manager.mFontUIFallEffectAudio = Clip(SoundTable.BuildingClick);
        manager.mShowSysUIAudio = Clip(SoundTable.StartWhoosh);
    }

    private static AudioClip? Clip(string name) => Resources.Load<AudioClip>(name);

    private static void BuildTeachTips(GameObject root)
    {
        foreach (var (kind, percent) in Tips)
        {
            var tip = new GameObject("Tip (" + kind + ")", root.Transform);
            tip.Transform.LocalPosition = RaceTrackShape.GroundAt(percent);
            tip.Transform.LocalEulerAngles = new Vector3(0f, RaceTrackShape.HeadingAt(percent), 0f);
            var collider = tip.AddComponent<BoxCollider>();
            collider.Center = new Vector3(0f, 4f, 0f);
            collider.Size = new Vector3(2f * RaceTrackShape.RoadHalfWidth + 2f, 8f, 1f);
            collider.IsTrigger = true;
            tip.AddComponent<GameRaceObstacleData>().mObstacleType = kind;
            // A soft sparkle ring on the road marks the spot.
            RaceArt.Mesh("Marker", tip.Transform, Content.Art.ArtMeshes.Disc, new Platform.Render.Color(1f, 0.95f, 0.6f), new Vector3(0f, 0.03f, 0f), new Vector3(3f, 1f, 1.2f));
        }
    }
}
