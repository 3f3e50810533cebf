using Platform.Core;

namespace TavuCommon.DressOrganization;

/// <summary>The main asset of a model bundle: the model's template and the bones its skinned mesh binds to, in bone-index order.</summary>
public class TavuDressModelHolder
{
    public GameObject? model;
    public string[]? boneNames;
}
