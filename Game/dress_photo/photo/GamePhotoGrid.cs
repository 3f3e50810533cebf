using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.DressPhoto;

/// <summary>
/// The photo frame over the studio's view: its top and bottom shadows and lines stretch to the
/// screen's width and its side pieces to its height, in the UI root's virtual pixels.
/// </summary>
public class GamePhotoGrid : Behaviour
{
    public UISprite? mShadowLeft;
    public UISprite? mShadowRight;
    public UISprite? mShadowTop;
    public UISprite? mShadowBottom;
    public UISprite? mLineLeft;
    public UISprite? mLineRight;
    public UISprite? mLineTop;
    public UISprite? mLineBottom;

    protected override void Start()
    {
        var root = TavuGlobalDefs.FindInParents<UIRoot>(GameObject);
        if (root == null) return;
        int manualHeight = root.ManualHeight;
        int screenHeight = Screen.Height;
        if (screenHeight <= 0) return;
        int width = Screen.Width * manualHeight / screenHeight;
        int height = screenHeight * manualHeight / screenHeight;
        SetWidth(mShadowTop, width);
        SetWidth(mShadowBottom, width);
        SetWidth(mLineTop, width);
        SetWidth(mLineBottom, width);
        SetHeight(mShadowLeft, height);
        SetHeight(mShadowRight, height);
        SetHeight(mLineLeft, height);
        SetHeight(mLineRight, height);
    }

    private static void SetWidth(UISprite? pSprite, int pWidth)
    {
        if (pSprite != null) pSprite.Width = pWidth;
    }

    private static void SetHeight(UISprite? pSprite, int pHeight)
    {
        if (pSprite != null) pSprite.Height = pHeight;
    }
}
