using System.Numerics;

namespace TavuCommon.DressOrganization;

/// <summary>One style category of the root info.</summary>
public class TavuDressGlobalCatetoryInfo : TavuDressItemInfoBase
{
    /// <summary>Category name ("hair", "dress"...); key of the run-time category.</summary>
    public string name = "";

    /// <summary>Weight when the photo scene picks the dominant style pack of an outfit.</summary>
    public int weight;

    /// <summary>Name of the default slot record of the category's items.</summary>
    public string linkedSlot = "";

    /// <summary>Where the dress-up scene moves the pony when the category is chosen.</summary>
    public Vector3 focusPos;

    public float focusScale;

    public float focusAngle;

    /// <summary>Special idle animations the category's items allow.</summary>
    public string[]? specAnims;

    /// <summary>Probability that a random outfit leaves the category empty.</summary>
    public float optionalProbability;

    public override string ToString() =>
        base.ToString() + "name-[" + name + "], weight-[" + weight + "], linked slot-[" + linkedSlot
        + "], optional-[" + TavuDressText.Of(optionalProbability) + "]";
}
