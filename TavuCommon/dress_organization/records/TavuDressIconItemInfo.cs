namespace TavuCommon.DressOrganization;

/// <summary>An item with an icon: a style item or a skin.</summary>
public abstract class TavuDressIconItemInfo : TavuDressItemInfoBase
{
    /// <summary>Item name; unique key within its run-time category.</summary>
    public string name = "";

    /// <summary>Sprite name of the item's icon.</summary>
    public string icon = "";

    /// <summary>Name of the icon atlas that holds the sprite.</summary>
    public string iconInUiAtlas = "";

    /// <summary>The item belongs to the basic outfit pool.</summary>
    public bool isBasic;

    public override string ToString() =>
        base.ToString() + "icon-[" + icon + "], in_uiatlas-[" + iconInUiAtlas + "], isBasic-[" + TavuDressText.Of(isBasic) + "]";
}
