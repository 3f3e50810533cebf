using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A button on a UI object. The UI sends it "OnClick" and "OnPress"; a press goes to the press
/// subscriber when there is one, else the widget shows its own pressed look, unless only a click
/// subscriber listens (then the press changes nothing). What it shows comes from <see cref="contentData"/>.
/// </summary>
public abstract class TavuUIWidget<T> : Behaviour where T : TavuUIWidgetData
{
    public Action<TavuUIWidget<T>>? onWidgetClicked;
    public Action<TavuUIWidget<T>, bool>? onWidgetPressed;
    public T? contentData;
    /// <summary>After a sprite swap, size the sprite to its pixels.</summary>
    public bool pixelSnap = true;

    /// <summary>The rest scale the pressed scale grows from; (0, 0, 0) until captured.</summary>
    protected Vector3 mScale;

    protected virtual void OnClick() => onWidgetClicked?.Invoke(this);

    protected virtual void OnPress(bool isDown)
    {
        if (onWidgetPressed != null)
        {
            onWidgetPressed(this, isDown);
            return;
        }
        if (onWidgetClicked == null) Pressed = isDown;
    }

    public abstract bool Pressed { set; get; }

    public abstract int Depth { set; get; }

    protected virtual void Init() { }

    protected virtual void Clean() { }

    protected override void Start() => Init();

    protected override void OnDestroy() => Clean();

    /// <summary>The scale the button returns to, taken from the object on first use and kept.</summary>
    protected Vector3 RestScale
    {
        get
        {
            if (mScale == Vector3.Zero) mScale = Transform.LocalScale;
            return mScale;
        }
    }

    /// <summary>Grows the object by <paramref name="pRatio"/> while pressed, back to the rest scale when not.</summary>
    protected void ApplyPressedScale(bool pPressed, Vector3 pRatio) =>
        Transform.LocalScale = pPressed ? RestScale * pRatio : RestScale;

    /// <summary>Shows a sprite by name, sized to its pixels when <see cref="pixelSnap"/> is on and the name is set.</summary>
    protected void ShowSprite(UISprite pSprite, string? pName)
    {
        pSprite.SpriteName = pName ?? "";
        if (pixelSnap && !string.IsNullOrEmpty(pName)) pSprite.MakePixelPerfect();
    }
}
