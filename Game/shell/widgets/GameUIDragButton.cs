using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// A button whose icon can be dragged out of it. It listens to nothing itself: the scene that owns it
/// routes the UI's press and drag events of its object to <see cref="OnPressItem"/> and the drag
/// calls, and sets <see cref="DragIsBreaked"/> once the drop has been taken or refused (the icon then
/// jumps home instead of gliding back).
/// </summary>
public class GameUIDragButton : Behaviour
{
    private static readonly TweenArgs ReturnHome = new TweenArgs().Time(0.3f).IsLocal();

    /// <summary>The icon that is dragged; found by name on first use when not set.</summary>
    public UISprite? iconSprite;
    /// <summary>Size the icon to its pixels after its sprite changes.</summary>
    public bool pixelSnap = true;
    public Vector3 normalScale = Vector3.One;
    public Vector3 selectedScale = new(1.2f, 1.2f, 1.2f);

    protected GameUIDragButtonData? mButtonData;
    protected Camera? mUICamera;
    protected Vector3 mIconOriginPosition;
    protected bool mAllowDrag = true;
    protected bool mIsDraging;
    protected bool mDragIsBreaked;

    protected override void Start() => Init();

    /// <summary>Takes the UI camera of the object or its nearest ancestor with one, and the icon's home.</summary>
    protected virtual void Init()
    {
        if (mUICamera == null) mUICamera = GetComponentInParent<Camera>();
        if (mUICamera == null) Log.Warning($"GameUIDragButton({Name})->Init: no UI camera on or above the button; its icon cannot follow a drag.");
        var icon = IconSprite;
        if (icon == null)
        {
            Log.Warning($"GameUIDragButton({Name})->Init: no sprite named like \"icon\" on or under the button; it stays inert.");
            return;
        }
        mIconOriginPosition = icon.Transform.LocalPosition;
    }

    /// <summary>The first sprite on or under the object, in hierarchy order, whose name has "icon" in it (any case).</summary>
    protected virtual void InitTarget()
    {
        if (iconSprite != null) return;
        var sprites = GetComponentsInChildren<UISprite>(true);
        for (int i = 0; i < sprites.Length; i++)
        {
            if (sprites[i].GameObject.Name.Contains("icon", StringComparison.OrdinalIgnoreCase))
            {
                iconSprite = sprites[i];
                return;
            }
        }
    }

    public UISprite? IconSprite
    {
        get
        {
            if (iconSprite == null) InitTarget();
            return iconSprite;
        }
    }

    public virtual void OnPressItem(GameObject pObject, bool pPressed)
    {
        var icon = IconSprite;
        if (icon == null) return;
        icon.Transform.LocalScale = pPressed ? selectedScale : normalScale;
    }

    public virtual void OnDragItemStart(GameObject pObject)
    {
        if (!mAllowDrag) return;
        mIsDraging = true;
        mDragIsBreaked = false;
        // A new drag takes the icon from a glide home still under way.
        var icon = IconSprite;
        if (icon != null) Tweener.Stop(icon.GameObject, TweenKind.Move);
    }

    /// <summary>Puts the icon under the current touch; the delta is not needed for that.</summary>
    public virtual void OnDragItemUpdate(GameObject pObject, Vector2 pDelta)
    {
        if (!mAllowDrag || !mIsDraging) return;
        var icon = IconSprite;
        if (icon == null || mUICamera == null) return;
        var touch = UICamera.LastTouchPosition;
        icon.Transform.Position = mUICamera.ScreenToWorldPoint(new Vector3(touch.X, touch.Y, 0f));
    }

    public virtual void OnDragItemEnd(GameObject pObject)
    {
        if (!mAllowDrag) return;
        mIsDraging = false;
        mDragIsBreaked = false;
        ResetDragIconPosition();
    }

    /// <summary>Glides the icon back to where it was when the button started.</summary>
    public void ResetDragIconPosition()
    {
        var icon = IconSprite;
        if (icon == null) return;
        Tweener.MoveTo(icon.GameObject, mIconOriginPosition, ReturnHome);
    }

    /// <summary>Set true by the owner once the drop is decided: the drag stops and the icon jumps home.</summary>
    public bool DragIsBreaked
    {
        get => mDragIsBreaked;
        set
        {
            mDragIsBreaked = value;
            if (!value || !mAllowDrag) return;
            mIsDraging = false;
            var icon = IconSprite;
            if (icon == null) return;
            Tweener.Stop(icon.GameObject, TweenKind.Move);
            icon.Transform.LocalPosition = mIconOriginPosition;
        }
    }

    public void UpdateDragIconPosition(Vector3 pLocalPosition)
    {
        var icon = IconSprite;
        if (icon != null) icon.Transform.LocalPosition = pLocalPosition;
    }

    /// <summary>The button's record; setting it shows its icon sprite.</summary>
    public GameUIDragButtonData? ItemData
    {
        get => mButtonData;
        set
        {
            mButtonData = value;
            var icon = IconSprite;
            if (value == null || icon == null) return;
            icon.SpriteName = value.UIStyleData.itemSpriteName;
            if (pixelSnap) icon.MakePixelPerfect();
        }
    }

    public UIAtlas? ItemUiAtlas
    {
        get
        {
            var icon = IconSprite;
            return icon != null ? icon.Atlas : null;
        }
        set
        {
            var icon = IconSprite;
            if (icon != null && !ReferenceEquals(icon.Atlas, value)) icon.Atlas = value;
        }
    }

    public Camera? ObjectCamera
    {
        set => mUICamera = value;
    }

    public bool AllowDragItem
    {
        get => mAllowDrag;
        set => mAllowDrag = value;
    }

    public bool IsDragingItem => mIsDraging;
}
