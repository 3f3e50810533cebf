namespace TavuCommon.GlobalCommon;

/// <summary>The sprites of a switch: the inherited pair is the "on" look, the off pair follows.</summary>
public class TavuUISwitchSpriteButtonData : TavuUISpriteButtonData
{
    public string offNormalSprite = "";
    public string offSelectedSprite = "";

    public TavuUISwitchSpriteButtonData() { }

    public TavuUISwitchSpriteButtonData(string normalSprite, string selectedSprite, string offNormalSprite, string offSelectedSprite)
        : base(normalSprite, selectedSprite)
    {
        this.offNormalSprite = offNormalSprite ?? "";
        this.offSelectedSprite = offSelectedSprite ?? "";
    }

    public override bool HasContent => !string.IsNullOrEmpty(normalSprite) && !string.IsNullOrEmpty(offNormalSprite);
}
