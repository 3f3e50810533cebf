using System.Numerics;
using Platform.UI;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A button of a content picture inside a frame: pressed, the frame shows its selected sprite; without
/// a content sprite or a selected frame sprite, the button grows instead. The frame is the object's own
/// sprite or the first sprite below whose object name contains "frame" (any case); the content is the
/// first other sprite.
/// </summary>
public class TavuUIFrameSpriteButton : TavuUIWidget<TavuUIFrameSpriteButtonData>
{
    /// <summary>The content sprite.</summary>
    public UISprite? target;
    /// <summary>The frame sprite.</summary>
    public UISprite? frameTarget;
    public Vector3 selectedScaleRatio = new(1.1f, 1.1f, 1.1f);

    protected bool mIsPressed;
    private bool mTargetsSought;

    /// <summary>The rest scale, captured on first use.</summary>
    public Vector3 Scale => RestScale;

    protected UISprite? ContentTarget
    {
        get
        {
            FindTargets();
            return target;
        }
    }

    protected UISprite? FrameTarget
    {
        get
        {
            FindTargets();
            return frameTarget;
        }
    }

    private void FindTargets()
    {
        if (mTargetsSought || (target != null && frameTarget != null)) return;
        mTargetsSought = true;
        if (frameTarget == null && GetComponent<UISprite>() is { } own) frameTarget = own;
        var sprites = GetComponentsInChildren<UISprite>();
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            if (frameTarget == null && s.GameObject.Name.Contains("frame", StringComparison.OrdinalIgnoreCase))
                frameTarget = s;
            else if (target == null && !ReferenceEquals(s, frameTarget))
                target = s;
        }
    }

    public override bool Pressed
    {
        get => mIsPressed;
        set
        {
            mIsPressed = value;
            var frame = FrameTarget;
            if (!Enabled || frame == null) return;
            var data = contentData;
            if (ContentTarget == null || data == null || string.IsNullOrEmpty(data.frameSelectedSprite))
                ApplyPressedScale(value, selectedScaleRatio);
            else
                ShowSprite(frame, value ? data.frameSelectedSprite : data.frameNormalSprite);
        }
    }

    /// <summary>The frame's depth; setting it puts the content one above the frame.</summary>
    public override int Depth
    {
        get => FrameTarget is { } frame ? frame.Depth : 0;
        set
        {
            if (FrameTarget is { } frame) frame.Depth = value;
            if (ContentTarget is { } content) content.Depth = value + 1;
        }
    }

    protected override void Init()
    {
        base.Init();
        _ = RestScale;
        var content = ContentTarget;
        contentData ??= new TavuUIFrameSpriteButtonData(content != null ? content.SpriteName : "", "", "");
        // The record may be shared with other buttons, so it is only read here, never filled in.
        if (FrameTarget is { } frame) ShowSprite(frame, contentData.frameNormalSprite);
        Pressed = mIsPressed;
    }
}
