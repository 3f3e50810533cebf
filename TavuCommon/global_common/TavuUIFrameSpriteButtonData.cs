namespace TavuCommon.GlobalCommon;

/// <summary>The sprites of a frame button: the content picture and the frame's normal and pressed looks.</summary>
public class TavuUIFrameSpriteButtonData : TavuUIWidgetData
{
    public string sprite = "";
    public string frameNormalSprite = "";
    public string frameSelectedSprite = "";

    public TavuUIFrameSpriteButtonData() { }

    public TavuUIFrameSpriteButtonData(string sprite, string frameNormalSprite, string frameSelectedSprite)
    {
        this.sprite = sprite ?? "";
        this.frameNormalSprite = frameNormalSprite ?? "";
        this.frameSelectedSprite = frameSelectedSprite ?? "";
    }

    public override bool HasContent => !string.IsNullOrEmpty(sprite);
}
