/*
 * Builds one object tree with fixed contents, using no random or outside input, so repeated builds
 * carry the same data. Build lays out the hierarchy from the root down and hands each object to
 * AddPart, which fills its components and links it to its parent's part. A running id, passed by
 * reference, ties the two together: it numbers the objects depth-first and seeds their values.
 */
using System.Numerics;
using Platform.Core;

namespace Bench;

/// <summary>
/// Builds the template the instantiation benchmark copies: a root, 7 limbs of 6 parts each (50
/// objects), each with a <see cref="TemplatePart"/> and a <see cref="Spinner"/>, every other one also a
/// <see cref="WorldTracker"/>; the parts refer to their parent, their siblings and their children.
/// </summary>
internal static class TemplateBuilder
{
    public const int Limbs = 7;
    public const int PartsPerLimb = 6;
    /// <summary>
    /// One root plus seven limbs that each count themselves and six parts: 1 + 7 * 7 = 50.
    /// </summary>
    public const int ObjectCount = 1 + Limbs * (1 + PartsPerLimb);

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Pony");
        int id = 0;
        var rootPart = AddPart(root, null, ref id);
        var limbParts = new TemplatePart[Limbs];
        for (int l = 0; l < Limbs; l++)
        {
            var limb = new GameObject("Limb" + l, root.Transform);
            limb.Transform.LocalPosition = new Vector3(l * 0.3f, 0.2f, 0f);
            var limbPart = AddPart(limb, rootPart, ref id);
            limbParts[l] = limbPart;
            var parts = new TemplatePart[PartsPerLimb];
            for (int p = 0; p < PartsPerLimb; p++)
            {
                var go = new GameObject("Bone" + p, limb.Transform);
                go.Transform.LocalPosition = new Vector3(0f, -0.1f * p, 0.05f);
                parts[p] = AddPart(go, limbPart, ref id);
            }
            // The six parts of a limb share this one array, and each also finds itself in it.
            foreach (var part in parts) part.Siblings = parts;
        }
        rootPart.Siblings = limbParts;
        return root;
    }

    /// <summary>
    /// A parent must be passed through here before its children, since its part receives them. The
    /// id grows only at the end, so one number serves the whole object: id 3 gives steps 30 to 35.
    /// </summary>
    private static TemplatePart AddPart(GameObject go, TemplatePart? parent, ref int id)
    {
        var part = go.AddComponent<TemplatePart>();
        part.Id = id;
        part.Label = go.Name;
        for (int i = 0; i < part.Weights.Length; i++) part.Weights[i] = i * 0.125f;
        for (int i = 0; i < part.Waypoints.Length; i++) part.Waypoints[i] = new Vector3(i, id, -i);
        for (int i = 0; i < 6; i++) part.Steps.Add(id * 10 + i);
        part.Sounds.Add("step");
        part.Sounds.Add("neigh");
        part.Curves["ease"] = 0.5f;
        part.Curves["bounce"] = 1.5f;
        part.Tuning.Speed = 1f + id * 0.01f;
        part.ParentPart = parent;
        part.Anchor = parent?.Transform;
        if (parent is not null) parent.Children.Add(go);

        go.AddComponent<Spinner>().DegreesPerSecond = 10f + id;
        // Ids run from 0 to 49, so 25 objects get a tracker, the root among them.
        if (id % 2 == 0) go.AddComponent<WorldTracker>();
        id++;
        return part;
    }
}
