using System.Numerics;
using System.Text;

namespace TavuCommon.DressOrganization;

/// <summary>One model file part of a model pack: a main asset with its own model bundle, or an additional part worn on one.</summary>
public class TavuDressModelAssetInfo : TavuDressItemInfoBase
{
    /// <summary>Key within the model pack; name of its model bundle file and of the object it becomes.</summary>
    public string name = "";

    /// <summary>Main asset: model file, "/", model name. Additional asset: the asset name of the main asset it rides on.</summary>
    public string linkedAsset = "";

    /// <summary>Name of its slot record; empty: the category's default slot applies.</summary>
    public string linkedSlot = "";

    /// <summary>An extra part that needs no model or material download of its own.</summary>
    public bool isAdditional;

    /// <summary>Position offsets, parallel to <see cref="OffsetLinkAsset"/>.</summary>
    public Vector4[]? Offsets;

    /// <summary>While the asset named at index i is worn, this asset's material takes Offsets[i] as "_PosOffset".</summary>
    public string[]? OffsetLinkAsset;

    public override string ToString()
    {
        var sb = new StringBuilder(base.ToString());
        sb.Append(", name-[").Append(name).Append("], linked asset - ").Append(isAdditional ? "(additional)" : "")
          .Append(linkedAsset).Append(", linked slot - ").Append(linkedSlot).Append('\n');
        if (OffsetLinkAsset is not null)
        {
            sb.Append("\noffset: ").Append(OffsetLinkAsset.Length).Append(" \n");
            for (int i = 0; i < OffsetLinkAsset.Length; i++)
            {
                sb.Append(OffsetLinkAsset[i]).Append(": ");
                // Authors may leave the offsets shorter than the names; the missing ones read as zero.
                sb.Append(TavuDressText.Of(Offsets is not null && i < Offsets.Length ? Offsets[i] : Vector4.Zero));
            }
        }
        return sb.ToString();
    }
}
