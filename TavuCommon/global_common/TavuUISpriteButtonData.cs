namespace TavuCommon.GlobalCommon;

/// <summary>The sprites of a sprite button: its normal look and, optionally, its pressed look.</summary>
public class TavuUISpriteButtonData : TavuUIWidgetData
{
    public string normalSprite = "";
    public string selectedSprite = "";

    public TavuUISpriteButtonData() { }

    public TavuUISpriteButtonData(string normalSprite, string selectedSprite)
    {
        this.normalSprite = normalSprite ?? "";
        this.selectedSprite = selectedSprite ?? "";
    }

    public override bool HasContent => !string.IsNullOrEmpty(normalSprite);
}
