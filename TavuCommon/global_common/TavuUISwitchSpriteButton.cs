using System.Numerics;
using Platform.UI;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A two-state button: on shows the record's (normal, selected) pair, off its (offNormal, offSelected)
/// pair. Pressed, it shows the state's selected sprite, or grows when the state has none.
/// </summary>
public class TavuUISwitchSpriteButton : TavuUIWidget<TavuUISwitchSpriteButtonData>
{
    /// <summary>The sprite to swap; the first sprite on or under the object when not set.</summary>
    public UISprite? target;
    public Vector3 selectedScaleRatio = new(1.1f, 1.1f, 1.1f);
    public bool isOn;

    protected bool mIsPressed;
    private bool mTargetSought;

    protected UISprite? Target
    {
        get
        {
            if (target == null && !mTargetSought)
            {
                mTargetSought = true;
                target = GetComponentInChildren<UISprite>();
            }
            return target;
        }
    }

    private string? StateNormal => contentData == null ? null : isOn ? contentData.normalSprite : contentData.offNormalSprite;

    private string? StateSelected => contentData == null ? null : isOn ? contentData.selectedSprite : contentData.offSelectedSprite;

    public override bool Pressed
    {
        get => mIsPressed;
        set
        {
            mIsPressed = value;
            var sprite = Target;
            if (!Enabled || sprite == null) return;
            var selected = StateSelected;
            if (string.IsNullOrEmpty(selected)) ApplyPressedScale(value, selectedScaleRatio);
            else ShowSprite(sprite, value ? selected : StateNormal);
        }
    }

    public override int Depth
    {
        get => Target is { } sprite ? sprite.Depth : 0;
        set
        {
            if (Target is { } sprite) sprite.Depth = value;
        }
    }

    /// <summary>The switch state; changing it keeps the press, so the new state's pressed look shows at once.</summary>
    public virtual bool IsOn
    {
        set
        {
            bool pressed = Pressed;
            isOn = value;
            var sprite = Target;
            var normal = StateNormal;
            if (Enabled && sprite != null && normal != null) ShowSprite(sprite, normal);
            Pressed = pressed;
        }
        get => isOn;
    }

    protected override void Init()
    {
        base.Init();
        _ = RestScale;
        contentData ??= new TavuUISwitchSpriteButtonData("", "", "", "");
        var sprite = Target;
        if (sprite == null) return;
        if (string.IsNullOrEmpty(contentData.normalSprite)) contentData.normalSprite = sprite.SpriteName;
        ShowSprite(sprite, contentData.normalSprite);
        Pressed = mIsPressed;
        IsOn = isOn;
    }
}
