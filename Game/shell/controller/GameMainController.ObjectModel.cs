using Platform.Content;
using Platform.Core;
using Platform.Render;

namespace Game.Shell;

/// <summary>Skinned models put on, and taken off, another object's skeleton by bone name.</summary>
public partial class GameMainController
{
    /// <summary>
    /// Moves every skinned mesh of the template <paramref name="pModelName"/> onto <paramref name="pTarget"/>,
    /// each bone rebound to the target's transform of the same name that has no skinned mesh of its own
    /// (bones without a match are dropped); the rest of the copy is destroyed.
    /// </summary>
    public void LoadObjectModel(GameObject? pTarget, string? pModelName)
    {
        if (pTarget == null || string.IsNullOrEmpty(pModelName)) return;
        var template = Resources.Load<GameObject>(pModelName);
        if (template == null)
        {
            Log.Warning($"{nameof(GameMainController)}->LoadObjectModel: no model template '{pModelName}'.");
            return;
        }
        var instance = Instantiate(template);
        if (instance == null) return;
        var renderers = instance.GetComponentsInChildren<SkinnedMeshRenderer>();
        var targets = pTarget.GetComponentsInChildren<Transform>();
        var bones = new List<Transform>();
        foreach (var renderer in renderers)
        {
            bones.Clear();
            foreach (var bone in renderer.Bones)
            {
                if (bone == null) continue;
                var match = MatchingBone(targets, bone.Name);
                if (match != null) bones.Add(match);
            }
            renderer.Bones = bones.ToArray();
            renderer.Transform.SetParent(pTarget.Transform);
            renderer.GameObject.Layer = pTarget.Layer;
            renderer.UpdateWhenOffscreen = true;
        }
        Destroy(instance);
    }

    private static Transform? MatchingBone(Transform[] pTargets, string pName)
    {
        foreach (var t in pTargets)
            if (t.Name == pName && t.GameObject.GetComponent<SkinnedMeshRenderer>() == null) return t;
        return null;
    }

    /// <summary>Destroys the object of every skinned mesh under <paramref name="pTarget"/>.</summary>
    public void UnloadObjectModel(GameObject? pTarget)
    {
        if (pTarget == null) return;
        foreach (var renderer in pTarget.GetComponentsInChildren<SkinnedMeshRenderer>())
            Destroy(renderer.GameObject);
    }
}
