using System.Numerics;
using Platform.UI;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A button drawn by one sprite: pressed, it shows the record's selected sprite, or, without one,
/// grows by <see cref="selectedScaleRatio"/> when <see cref="isUsingScale"/> is on.
/// </summary>
public class TavuUISpriteButton : TavuUIWidget<TavuUISpriteButtonData>
{
    /// <summary>The sprite to swap; the first sprite on or under the object when not set.</summary>
    public UISprite? target;
    public Vector3 selectedScaleRatio = new(1.1f, 1.1f, 1.1f);
    public bool isUsingScale = true;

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

    public override bool Pressed
    {
        get => mIsPressed;
        set
        {
            mIsPressed = value;
            var sprite = Target;
            if (!Enabled || sprite == null) return;
            var data = contentData;
            if (data != null && !string.IsNullOrEmpty(data.selectedSprite))
                ShowSprite(sprite, value ? data.selectedSprite : data.normalSprite);
            else if (isUsingScale)
                ApplyPressedScale(value, selectedScaleRatio);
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

    protected override void Init()
    {
        base.Init();
        _ = RestScale;
        contentData ??= new TavuUISpriteButtonData("", "");
        var sprite = Target;
        if (sprite == null) return;
        if (string.IsNullOrEmpty(contentData.normalSprite)) contentData.normalSprite = sprite.SpriteName;
        ShowSprite(sprite, contentData.normalSprite);
        Pressed = mIsPressed;
    }
}
