using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;

namespace Game.DressPhoto;

/// <summary>
/// An item or skin button of the dress-up studio's icon panel (the clear button is the same widget
/// without an item). It holds one use of its item's icon atlas while it shows the item, and links
/// itself to the item so that the dress controller can mark it selected as the item is worn.
/// </summary>
public class GameUIDressIconSpriteButton : TavuUISpriteButton, ITavuUIDressIconWidget
{
    /// <summary>The selected mark; the first child sprite (other than the icon) whose name holds "select" when not set.</summary>
    public UISprite? selectTarget;

    protected bool mIsSelected;
    protected TavuDressIconCategoryItemData? mItemData;

    public override int Depth
    {
        set
        {
            base.Depth = value;
            if (selectTarget != null) selectTarget.Depth = value - 1;
        }
        get => base.Depth;
    }

    protected override void Init()
    {
        base.Init();
        if (selectTarget == null)
        {
            var own = Target;
            foreach (var sprite in GetComponentsInChildren<UISprite>(includeInactive: true))
            {
                if (ReferenceEquals(sprite, own)) continue;
                if (sprite.Name.ToLowerInvariant().Contains("select"))
                {
                    selectTarget = sprite;
                    break;
                }
            }
        }
        Selected = mIsSelected;
    }

    public virtual TavuDressIconCategoryItemData? ItemData
    {
        set
        {
            var sprite = Target;
            if (mItemData != null)
            {
                var info = mItemData.itemInfo;
                if (mItemData.linkedIconPackBundleData != null && info != null) mItemData.linkedIconPackBundleData.UnuseUiAtlas(info.iconInUiAtlas);
                if (sprite != null)
                {
                    sprite.Atlas = null;
                    sprite.SpriteName = "";
                }
                if (ReferenceEquals(mItemData.linkedUiIconItem, this)) mItemData.linkedUiIconItem = null;
            }
            mItemData = value;
            if (value == null) return;
            var newInfo = value.itemInfo;
            if (sprite != null && newInfo != null)
            {
                if (value.linkedIconPackBundleData != null) sprite.Atlas = value.linkedIconPackBundleData.UseUiAtlas(newInfo.iconInUiAtlas);
                sprite.SpriteName = newInfo.icon;
                if (contentData != null) contentData.normalSprite = newInfo.icon;
                sprite.MakePixelPerfect();
            }
            value.linkedUiIconItem = this;
        }
        get => mItemData;
    }

    public virtual bool Selected
    {
        set
        {
            mIsSelected = value;
            if (selectTarget != null) selectTarget.GameObject.SetActive(value);
        }
        get => mIsSelected;
    }

    protected override void Clean()
    {
        // A button destroyed with its item still set (the scene torn down at once) gives its atlas use back.
        if (mItemData != null) ItemData = null;
        base.Clean();
    }
}
