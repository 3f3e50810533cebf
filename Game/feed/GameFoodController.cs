using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// The feeding scenes' interaction objects (foods, toys, gift boxes), at most one per category: made
/// from the category's template on first use, kept until a scene destroys it, and all destroyed when
/// a scene's content is cleaned. One per engine, so each game run (and each test) has its own.
/// </summary>
public sealed class GameFoodController
{
    private readonly Dictionary<GameFeedCategory, GameObject> mInteractionObjects = new();

    public static GameFoodController SharedController
    {
        get
        {
            var engine = Engine.Current;
            if (engine is null) return tEngineLessInstance ??= new GameFoodController();
            return engine.Service(static _ => new GameFoodController());
        }
    }

    private static GameFoodController? tEngineLessInstance;

    /// <summary>How many categories have an object now.</summary>
    public int InteractionObjectCount => mInteractionObjects.Count;

    public GameObject? GenerateInteractionObject(GameObject? pParent, GameFeedCategory pCategory)
    {
        var existing = GetInteractionObject(pCategory);
        if (existing != null) return existing;

        string name = GameData.SharedData.GetInteractionPrefabName(pCategory);
        if (string.IsNullOrEmpty(name)) return null;
        var prefab = Resources.Load<GameObject>(name);
        // A template that does not load is skipped: an empty stand-in would be taken for the food.
        if (prefab == null)
        {
            Log.Warning($"{nameof(GameFoodController)}->GenerateInteractionObject: the template \"{name}\" of {pCategory} did not load; no object.");
            return null;
        }
        var obj = TavuGlobalDefs.AddChild(pParent, prefab);
        if (obj == null) return null;

        var animation = obj.GetComponent<Animation>();
        if (animation != null)
        {
            animation.PlayAutomatically = false;
            animation.Stop();
        }
        var audio = obj.GetComponent<AudioSource>();
        if (audio != null) audio.Enabled = TavuGlobalDefs.Settings_MusicIsOn;

        mInteractionObjects[pCategory] = obj;
        return obj;
    }

    public GameObject? GetInteractionObject(GameFeedCategory pCategory)
    {
        if (!mInteractionObjects.TryGetValue(pCategory, out var obj)) return null;
        return obj != null ? obj : null;
    }

    public void DestroyInteractionObject(GameFeedCategory pCategory)
    {
        if (!mInteractionObjects.TryGetValue(pCategory, out var obj)) return;
        if (obj != null) EngineObject.Destroy(obj);
        mInteractionObjects.Remove(pCategory);
    }

    public void DestroyAllInteractionObjects()
    {
        foreach (var pair in mInteractionObjects)
        {
            if (pair.Value != null) EngineObject.Destroy(pair.Value);
        }
        mInteractionObjects.Clear();
        var main = GameMainController.SharedController;
        if (main != null) main.RequestCleanAssets();
    }
}
