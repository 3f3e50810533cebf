using System.Numerics;
using Platform.Core;

namespace Platform.Tween;

/// <summary>
/// A named path placed in a scene: an ordered list of node transforms. While enabled it can be found by
/// its name (<see cref="Tweener.FindPath"/>, <see cref="Tweener.MoveToPath(GameObject, string, TweenArgs?)"/>);
/// a tween reads the nodes' world positions when it is made, so moving the nodes later does not bend
/// a path already being travelled.
/// </summary>
public sealed class TweenPath : Component
{
    [NotCopied] private TweenManager? registeredWith;

    /// <summary>The name tweens find the path by.</summary>
    public string PathName { get; set; } = "";

    /// <summary>The nodes in travel order (copies of a template point at the copy's own nodes).</summary>
    public List<Transform> Nodes { get; } = new();

    /// <summary>Appends the world positions of the nodes that still exist; false (with a warning) when some are missing.</summary>
    public bool GetWorldPoints(List<Vector3> into)
    {
        bool complete = true;
        for (int i = 0; i < Nodes.Count; i++)
        {
            var node = Nodes[i];
            if (EngineObject.IsAlive(node)) into.Add(node.Position);
            else complete = false;
        }
        if (!complete) Log.Warning($"TweenPath({Name})->GetWorldPoints: path '{PathName}' has missing nodes; they are skipped.");
        return complete;
    }

    /// <summary>The world positions of the nodes, in order.</summary>
    public Vector3[] GetWorldPoints()
    {
        var list = new List<Vector3>(Nodes.Count);
        GetWorldPoints(list);
        return list.ToArray();
    }

    protected internal override void OnEnable()
    {
        var engine = GameObject.Engine;
        if (engine is null) return;
        registeredWith = TweenManager.Of(engine);
        registeredWith.AddPath(this);
    }

    protected internal override void OnDisable()
    {
        registeredWith?.RemovePath(this);
        registeredWith = null;
    }
}
