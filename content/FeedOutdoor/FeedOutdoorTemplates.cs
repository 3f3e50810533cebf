using Content.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Content;
using Platform.Core;

namespace Content.FeedOutdoor;

/// <summary>
/// The yard's scene-manager template "scene_manager_feed_outdoor" (it replaces the yard's stand-in),
/// its UI (the feeding scenes' frame, whose fly button leads back to the room) and its play things.
/// </summary>
public static class FeedOutdoorTemplates
{
    public const string ManagerTemplateName = "scene_manager_feed_outdoor";
    public const string UITemplateName = "scene_manager_feed_outdoor_ui";

    public static void Register(Engine engine)
    {
        FeedYardToys.Register(engine);
        FeedYardEffects.Register(engine);
        engine.Resources.RegisterTemplate(UITemplateName, root => FeedIndoorUI.BuildFeedUI(root, "Room"));
        engine.Resources.RegisterTemplate(ManagerTemplateName, root => SetYardValues(root.AddComponent<GameFeedOutdoorSceneManager>()));
    }

    /// <summary>The values of the yard's template.</summary>
    public static void SetYardValues(GameFeedOutdoorSceneManager pYard)
    {
        pYard.sceneLevelName = FeedOutdoorLevel.Name;
        pYard.feedMainCategory = GameFeedMainCategory.Outdoor;
        pYard.strengthPopTargetCount = 5;
        pYard.hitGroundTipsPrefab = Resources.Load<GameObject>(FeedIndoorTemplates.HitGroundTipsName);
        pYard.uiRootObjectPrefab = Resources.Load<GameObject>(UITemplateName);
        pYard.feedBubblePromptPrefab = Resources.Load<GameObject>(FeedPromptBubble.TemplateName);
        pYard.strokeHeartParticleSystemPrefab = Resources.Load<GameObject>(FeedStrokeParticles.HeartsName);
        pYard.strokeFingerParticleSystemprefab = Resources.Load<GameObject>(FeedStrokeParticles.FingerName);
        FeedIndoorTemplates.SetFeedValues(pYard);
        // Everything in the yard raises the pony's feeling.
        pYard.popType = FeedPopEffectType.FeelingEffect;
        pYard.kissCharacterParticleSystemPrefab = Resources.Load<GameObject>(FeedYardEffects.KissParticlesName);
        pYard.heartCharacterAdditionalAnimPrefab = Resources.Load<GameObject>(FeedYardEffects.HeartsName);
        pYard.kissFaceObjectPrefab = Resources.Load<GameObject>(FeedYardEffects.KissMarkName);
        pYard.playBallonEffectPrefab = Resources.Load<GameObject>(FeedYardEffects.BalloonPlayName);
    }
}
