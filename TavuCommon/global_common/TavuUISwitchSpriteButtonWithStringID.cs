namespace TavuCommon.GlobalCommon;

/// <summary>A switch button that carries a string identifier for its handler.</summary>
public class TavuUISwitchSpriteButtonWithStringID : TavuUISwitchSpriteButton, ITavuUIStringIdentifier
{
    public string stringId = "";

    public virtual string StringIdentifier
    {
        set => stringId = value ?? "";
        get => stringId;
    }
}
