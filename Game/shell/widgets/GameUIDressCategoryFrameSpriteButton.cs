using Platform.Core;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>A category button of the dress-up bar: a framed picture that shows a dress category's look.</summary>
public class GameUIDressCategoryFrameSpriteButton : TavuUIFrameSpriteButton, ITavuUIDressCategoryWidget
{
    protected TavuUIDressCategoryData? mUICategoryData;

    /// <summary>
    /// The category; setting it copies the category's sprites into this button's own record (the
    /// category's record is shared by the catalogue, so the button never writes into it) and shows them.
    /// </summary>
    public virtual TavuUIDressCategoryData? ItemData
    {
        set
        {
            mUICategoryData = value;
            if (value == null) return;
            if (value.UIItemData is not TavuUIFrameSpriteButtonData source)
            {
                Log.Warning($"GameUIDressCategoryFrameSpriteButton({Name})->ItemData: the category '{value.Name}' has no frame button look; the button keeps its own.");
                return;
            }
            if (contentData == null || ReferenceEquals(contentData, source)) contentData = new TavuUIFrameSpriteButtonData();
            contentData.sprite = source.sprite;
            contentData.frameNormalSprite = source.frameNormalSprite;
            contentData.frameSelectedSprite = source.frameSelectedSprite;
            if (ContentTarget is { } content) ShowSprite(content, contentData.sprite);
            if (FrameTarget is { } frame) ShowSprite(frame, contentData.frameNormalSprite);
        }
        get => mUICategoryData;
    }

    /// <summary>The frame button's pressed look.</summary>
    public virtual bool Selected
    {
        set => Pressed = value;
        get => Pressed;
    }

    /// <summary>The picture's atlas, or the frame's when the picture has none; setting gives both sprites the atlas.</summary>
    public UIAtlas? ItemUiAtlas
    {
        get
        {
            var content = ContentTarget;
            if (content != null && content.Atlas != null) return content.Atlas;
            return FrameTarget is { } frame ? frame.Atlas : null;
        }
        set
        {
            if (ContentTarget is { } content && !ReferenceEquals(content.Atlas, value)) content.Atlas = value;
            if (FrameTarget is { } frame && !ReferenceEquals(frame.Atlas, value)) frame.Atlas = value;
        }
    }
}
