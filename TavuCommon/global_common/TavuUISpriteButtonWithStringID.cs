namespace TavuCommon.GlobalCommon;

/// <summary>A sprite button that carries a string identifier for its handler.</summary>
public class TavuUISpriteButtonWithStringID : TavuUISpriteButton, ITavuUIStringIdentifier
{
    public string stringId = "";

    public virtual string StringIdentifier
    {
        set => stringId = value ?? "";
        get => stringId;
    }
}
