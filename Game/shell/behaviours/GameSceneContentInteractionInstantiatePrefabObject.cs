using System.Collections;
using Platform.Content;
using Platform.Core;

namespace Game.Shell;

/// <summary>A reaction that puts one of a few templates, picked at random, into the trigger area for a few seconds.</summary>
public class GameSceneContentInteractionInstantiatePrefabObject : GameSceneContentInteraction
{
    public string[]? objectResNames;
    /// <summary>Seconds the made object stays.</summary>
    public float objectDuration = 5f;

    protected override IEnumerator ProcessInteraction()
    {
        if (objectResNames == null || objectResNames.Length == 0) yield break;
        if (triggerArea == null)
        {
            Log.Warning($"GameSceneContentInteractionInstantiatePrefabObject({Name})->ProcessInteraction: no trigger area to put the object in.");
            yield break;
        }
        var resName = objectResNames[Rand.Range(0, objectResNames.Length)];
        var template = string.IsNullOrEmpty(resName) ? null : Resources.Load<GameObject>(resName);
        if (template == null)
        {
            Log.Warning($"GameSceneContentInteractionInstantiatePrefabObject({Name})->ProcessInteraction: no template '{resName}'.");
            yield break;
        }
        // Under the area with the template's own local pose.
        var made = Instantiate(template, triggerArea.Transform);
        if (made != null) Destroy(made, objectDuration);
    }
}
