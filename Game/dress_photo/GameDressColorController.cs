/*
 * Tints one dressed item at a time from a UI slider and remembers, by item name, where the slider
 * stood. One shared instance serves successive visits, so Init has to run before the rest to find
 * the current slider and empty the maps. ItemData must then be set, which records the item's own
 * colour, before UpdateDressColorSlider can load the matching palette. Slider events end in
 * ValueChange, which picks the recorded colour or a palette texel and hands it to
 * ChangeCurrentItemColor. Hiding the slider drops the held item but leaves the maps as they are.
 */
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;

namespace Game.DressPhoto;

/// <summary>
/// The dress-up studio's colour slider: it tints the item it holds with the palette texel under the
/// slider's value, or gives the item its own colour back at the slider's start. The slider's value
/// and the item's own colour are kept per item for one visit of the studio.
/// </summary>
public class GameDressColorController
{
    public const string SliderTag = "DressColorSlider";
    public const string ThumbName = "Thumb";
    public const string DefaultThumbName = "Thumb-Default";
    public const string HairColorProperty = "_Graycolor";
    public const string DefaultColorProperty = "_Discolor";
    public const float DefaultSliderValue = 0.01f;

    private static GameDressColorController? mSharedController;

    /// <summary>
    /// False from Init until the first value change, which ValueChange uses up without storing a
    /// value or tinting anything.
    /// </summary>
    private bool mColorSliderInitFinished;
    private UISlider? mColorSlider;
    private Texture2D? mTexture;
    private UISpriteData? mUISpriteData;
    private GameObject? mSliderBlock;
    private GameObject? mDefalutSliderBlock;
    /// <summary>
    /// The state last passed to UpdateSliderBlock, which does nothing when asked for the same state
    /// again.
    /// </summary>
    private bool mCurDefaultSliderBlock;
    /// <summary>
    /// Cached renderer of the held item. It is cleared whenever the item changes, so a tint cannot
    /// land on the item held before.
    /// </summary>
    private SkinnedMeshRenderer? mSkinnedMeshRenderer;
    private TavuDressIconCategoryItemData? mItemData;
    private Dictionary<string, Color> mStyleItemDefaultColor = new(StringComparer.Ordinal);
    private Dictionary<string, float> mStyleItemColorSliderValue = new(StringComparer.Ordinal);

    public static GameDressColorController SharedController => mSharedController ??= new GameDressColorController();

    /// <summary>The player is moving the slider; the scene takes no touch meanwhile.</summary>
    public bool IsSlideringBlock { get; set; }

    public UISlider? ColorSlider => mColorSlider;

    /// <summary>The slider value stored for an item; false when none is.</summary>
    public bool TryGetSliderValue(string pItemName, out float pValue) => mStyleItemColorSliderValue.TryGetValue(pItemName, out pValue);

    /// <summary>Called by the studio's UI set-up at each visit: finds the slider and starts both maps anew.</summary>
    public void Init()
    {
        // The controller outlives a visit, so its handlers come off the previous slider first.
        // Left on, they would let that slider keep driving the controller, or deliver each change
        // twice if the same slider is found again.
        if (mColorSlider != null)
        {
            mColorSlider.ValueChanged -= OnSliderValueChanged;
            mColorSlider.DragFinished -= OnSliderDragFinished;
        }
        mColorSlider = null;
        mTexture = null;
        mUISpriteData = null;
        mSliderBlock = null;
        mDefalutSliderBlock = null;
        mSkinnedMeshRenderer = null;
        mItemData = null;
        IsSlideringBlock = false;
        mStyleItemDefaultColor = new Dictionary<string, Color>(StringComparer.Ordinal);
        mStyleItemColorSliderValue = new Dictionary<string, float>(StringComparer.Ordinal);
        mColorSliderInitFinished = false;
        var go = GameObject.FindWithTag(SliderTag);
        var slider = go != null ? go.GetComponent<UISlider>() : null;
        if (slider == null)
        {
            Log.Warning("Can't find ColorSlider in Dress Scene.");
            return;
        }
        mColorSlider = slider;
        ReadPaletteSprite(slider.Background as UISprite);
        // Set before the handlers are attached, so this reset does not reach ValueChange and use
        // up the first change it ignores.
        slider.Value = 0f;
        slider.ValueChanged += OnSliderValueChanged;
        slider.DragFinished += OnSliderDragFinished;
        mSliderBlock = slider.Transform.Find(ThumbName) is { } thumb ? thumb.GameObject : null;
        mDefalutSliderBlock = slider.Transform.Find(DefaultThumbName) is { } thumbDefault ? thumbDefault.GameObject : null;
        // The thumbs are new objects each visit: the remembered state must not hide their first update.
        mCurDefaultSliderBlock = false;
        UpdateSliderBlock(true);
    }

    public TavuDressIconCategoryItemData? ItemData
    {
        set
        {
            mSkinnedMeshRenderer = null;
            mItemData = value;
            // The own colour is read only the first time an item is held in a visit, because a
            // later read could pick up a tint. If no renderer is found, nothing is recorded and
            // the next assignment tries again.
            if (value?.itemInfo is not { } info || mStyleItemDefaultColor.ContainsKey(info.name)) return;
            UpdateSkinnedMeshRenderer();
            if (mSkinnedMeshRenderer != null && mSkinnedMeshRenderer.SharedMaterial is { } material) mStyleItemDefaultColor[info.name] = material.Color;
        }
        get => mItemData;
    }

    public void UpdateSkinnedMeshRenderer()
    {
        // A renderer already cached is kept. Otherwise it is looked up by item name among the
        // dressed items' renderers, and stays null when the item has none there.
        if (mSkinnedMeshRenderer != null || mItemData?.itemInfo is not { } info) return;
        var controller = TavuDressController.SharedController;
        var renderers = controller != null ? controller.mDressedSytleItemLinkedRenderers : null;
        if (renderers is not null && renderers.TryGetValue(info.name, out var renderer)) mSkinnedMeshRenderer = renderer;
    }

    /// <summary>Puts the held item's value on the slider and its palette behind it; false without an item, a slider or a palette.</summary>
    public bool UpdateDressColorSlider()
    {
        if (mItemData?.itemInfo is not { } info || mColorSlider == null) return false;
        // An item without a stored value starts at 0, which counts as the default colour.
        float value = mStyleItemColorSliderValue.TryGetValue(info.name, out var stored) ? stored : 0f;
        mColorSlider.Value = value;
        // Cleared after the assignment above, since a change event raised by it would set the
        // block although nobody is dragging.
        IsSlideringBlock = false;
        // Only style items carry a category. Other items look up the palette with an empty name.
        string category = (mItemData as TavuDressStyleCategoryItemData)?.StyleItemInfo?.category ?? "";
        string palette = GameData.SharedData.GetDressColorSliderPalette(category);
        if (string.IsNullOrEmpty(palette))
        {
            Log.Error("Get the Palette for [ " + info.name + " ] Failed.");
            return false;
        }
        if (mColorSlider.Background is UISprite background)
        {
            background.SpriteName = palette;
            background.MakePixelPerfect();
            // The texture and sprite data are read again after the sprite name changes, so that
            // texel lookups use the new palette and not the one before.
            ReadPaletteSprite(background);
        }
        UpdateSliderBlock(IsDefaultSliderColor(value));
        return true;
    }

    public void UpdateSliderBlock(bool pShowDefault)
    {
        if (pShowDefault == mCurDefaultSliderBlock) return;
        // Remembered even when a thumb is missing, so the thumbs switch only together and only on
        // a real change.
        mCurDefaultSliderBlock = pShowDefault;
        if (mSliderBlock == null || mDefalutSliderBlock == null) return;
        mDefalutSliderBlock.SetActive(pShowDefault);
        mSliderBlock.SetActive(!pShowDefault);
    }

    public void ShowColorSlider(bool pShow)
    {
        if (mColorSlider == null) return;
        if (!pShow)
        {
            // Dropping the item makes later slider changes harmless to it: ValueChange returns
            // when no item is held.
            mSkinnedMeshRenderer = null;
            mItemData = null;
            UpdateSliderBlock(true);
        }
        mColorSlider.GameObject.SetActive(pShow);
    }

    public bool IsSliderShown => mColorSlider != null && mColorSlider.GameObject.ActiveSelf;

    public void ResetStyleItemColor(string pItemName)
    {
        // Forgets only the slider position. The recorded own colour stays, as it is still needed
        // to undo a tint.
        if (pItemName is not null) mStyleItemColorSliderValue.Remove(pItemName);
    }

    public void SliderDragFinished() => IsSlideringBlock = false;

    public void ValueChange()
    {
        if (mColorSlider != null) ValueChange(mColorSlider.Value);
    }

    /// <summary>The slider's change: the first after <see cref="Init"/> only shows the default thumb.</summary>
    public void ValueChange(float pValue)
    {
        if (!mColorSliderInitFinished)
        {
            mColorSliderInitFinished = true;
            UpdateSliderBlock(true);
            return;
        }
        // Past this point a change counts as the player's: it blocks scene touches until the drag
        // ends and is stored for the item.
        if (mItemData?.itemInfo is not { } info) return;
        IsSlideringBlock = true;
        mStyleItemColorSliderValue[info.name] = pValue;
        bool isDefault = IsDefaultSliderColor(pValue);
        UpdateSliderBlock(isDefault);
        if (isDefault)
        {
            if (!mStyleItemDefaultColor.TryGetValue(info.name, out var color))
            {
                Log.Warning("Can't Find Default Color for item [ " + info.name + " ].");
                return;
            }
            // The own colour goes out with alpha 0, whereas palette colours carry alpha 1.
            ChangeCurrentItemColor(new Color(color.R, color.G, color.B, 0f));
        }
        else ChangeCurrentItemColor(GetTexturePixelColor(pValue));
    }

    /// <summary>
    /// The limit itself counts as default: 0.01 gives the item's own colour, 0.02 a palette colour.
    /// </summary>
    public static bool IsDefaultSliderColor(float pValue) => pValue <= DefaultSliderValue;

    /// <summary>
    /// The palette texel under the value, by the slider's fill direction, with alpha 1. Reads stay on
    /// the sprite: at the far end the texel would lie one past its edge, in the next sprite of the atlas.
    /// </summary>
    public Color GetTexturePixelColor(float pValue)
    {
        // Without a palette or slider the result is fully transparent black, as it is for an
        // unknown fill direction.
        if (mTexture == null || mUISpriteData is not { } s || mColorSlider == null) return new Color(0f, 0f, 0f, 0f);
        float left = s.X + s.PaddingLeft;
        float top = s.Y + s.PaddingTop;
        float px, py;
        switch (mColorSlider.FillDirection)
        {
            case UISliderFillDirection.LeftToRight:
                px = left + s.Width * pValue;
                // Sprite rows count down from the top of the atlas and texture rows up from the
                // bottom, hence the subtraction from the height. In a 256 high texture, a sprite
                // with top 20 and height 10 has its middle at 256 - 25 = 231.
                py = mTexture.Height - (top + s.Height * 0.5f);
                break;
            case UISliderFillDirection.RightToLeft:
                px = left + s.Width * (1f - pValue);
                py = mTexture.Height - (top + s.Height * 0.5f);
                break;
            case UISliderFillDirection.BottomToTop:
                px = left + s.Width * 0.5f;
                // Value 0 lands on the sprite's bottom edge and value 1 on its top edge. The next
                // case runs the other way.
                py = mTexture.Height - (top + s.Height * (1f - pValue));
                break;
            case UISliderFillDirection.TopToBottom:
                px = left + s.Width * 0.5f;
                py = mTexture.Height - (top + s.Height * pValue);
                break;
            default:
                return new Color(0f, 0f, 0f, 0f);
        }
        // With left 10 and width 100, value 1 gives px 110, which is clamped to 109, the sprite's
        // last column. Math.Max keeps the range valid for a sprite of width 0.
        int x = Math.Clamp((int)px, (int)left, (int)left + Math.Max(s.Width, 1) - 1);
        // The lowest texture row of the sprite, despite the name. With height 256, top 20 and
        // sprite height 10, the rows run from 226 to 235.
        int yTop = mTexture.Height - (int)top - Math.Max(s.Height, 1);
        int y = Math.Clamp((int)py, yTop, mTexture.Height - (int)top - 1);
        // The second clamp keeps the read inside the texture when the sprite data reaches past it.
        var texel = mTexture.GetPixel(Math.Clamp(x, 0, mTexture.Width - 1), Math.Clamp(y, 0, mTexture.Height - 1));
        return new Color(texel.R, texel.G, texel.B, 1f);
    }

    public void ChangeCurrentItemColor(Color pColor)
    {
        // Looks the renderer up again if it was not there when the item was assigned.
        UpdateSkinnedMeshRenderer();
        if (mSkinnedMeshRenderer == null)
        {
            Log.Warning("Can't find SkinnedMeshRenderer for ColorSlider");
            return;
        }
        string category = (mItemData as TavuDressStyleCategoryItemData)?.StyleItemInfo?.category ?? "";
        // Hair takes its tint through a different shader property from other items, so the
        // category decides which one is written.
        string property = category == GameData.SharedData.GetCategoryName(GameDressSubCategory.Hair) ? HairColorProperty : DefaultColorProperty;
        var material = mSkinnedMeshRenderer.Material;
        if (material != null) material.SetColor(property, pColor);
    }

    private void ReadPaletteSprite(UISprite? pSprite)
    {
        // Texture and sprite data are replaced together, and both become null without a sprite,
        // which makes GetTexturePixelColor return its empty colour.
        var atlas = pSprite != null ? pSprite.Atlas : null;
        mTexture = atlas != null ? atlas.Texture : null;
        mUISpriteData = pSprite != null ? pSprite.SpriteData : null;
    }

    private void OnSliderValueChanged(UIProgressBar pBar) => ValueChange(pBar.Value);

    private void OnSliderDragFinished(UISlider pSlider) => SliderDragFinished();
}
