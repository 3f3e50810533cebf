using System.Numerics;
using Platform.Core;

namespace Bench;

/// <summary>
/// A component with the kinds of fields authored objects carry: values, arrays, lists, a dictionary, a
/// plain record, and references to objects and components elsewhere in the same tree (which a copy
/// must remap to its own).
/// </summary>
internal sealed class TemplatePart : Behaviour
{
    public int Id;
    public string Label = "";
    public float[] Weights = new float[8];
    public Vector3[] Waypoints = new Vector3[4];
    public List<int> Steps = new();
    public List<string> Sounds = new();
    public Dictionary<string, float> Curves = new();
    public PartTuning Tuning = new();

    public TemplatePart? ParentPart;
    public Transform? Anchor;
    public List<GameObject> Children = new();
    public TemplatePart[] Siblings = Array.Empty<TemplatePart>();
}
