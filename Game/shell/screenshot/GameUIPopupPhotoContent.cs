using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>
/// The picture of the screenshot preview: shows it on the texture widget of its own object and widens
/// the widget to the picture's proportions, then stretches the decorative borders to the new width
/// (each border's clipping panel, and a grid of border tiles laid along it).
/// </summary>
public class GameUIPopupPhotoContent : Behaviour
{
    public GameObject? photoBackground;
    public GameObject[] photoBorders = [];
    public GameObject? captureBorderItemPrefab;

    [NotCopied] private UITexture? mUITexture;

    private UITexture? PhotoTexture
    {
        get
        {
            if (mUITexture == null) mUITexture = GetComponent<UITexture>();
            return mUITexture;
        }
    }

    /// <summary>Shows the picture (none: the screen's proportions are used) and stretches the content to it.</summary>
    public Texture? TextureContent
    {
        set
        {
            var widget = PhotoTexture;
            if (widget == null)
            {
                Log.Warning($"GameUIPopupPhotoContent({Name})->TextureContent: no texture widget on the object; nothing shown.");
                return;
            }
            widget.MainTexture = value;
            StretchBorders(widget, value);
        }
    }

    private void StretchBorders(UITexture pWidget, Texture? pPicture)
    {
        float pictureWidth = pPicture != null ? pPicture.Width : Screen.Width;
        float pictureHeight = pPicture != null ? pPicture.Height : Screen.Height;
        // A widget or picture without size has no proportions to follow.
        if (!(pictureHeight > 0f) || pWidget.Width <= 0 || pWidget.Height <= 0)
        {
            Log.Warning($"GameUIPopupPhotoContent({Name})->StretchBorders: a picture of {pictureWidth}×{pictureHeight} on a widget of {pWidget.Width}×{pWidget.Height} has no proportions; left as it is.");
            return;
        }
        float ratio = pictureWidth * pWidget.Height / (pictureHeight * pWidget.Width);
        if (ratio == 1f) return;
        int width = (int)(pWidget.Width * ratio);
        pWidget.Width = width;

        if (captureBorderItemPrefab == null) return;
        var tile = captureBorderItemPrefab.GetComponentInChildren<UISprite>(true);
        if (tile == null) return;
        int tileWidth = tile.Width, tileHeight = tile.Height;
        int tiles = tileWidth > 0 ? width / tileWidth + 1 : 0;

        foreach (var border in photoBorders)
        {
            if (border == null) continue;
            var panel = border.GetComponent<UIPanel>();
            if (panel != null)
            {
                var clip = panel.BaseClipRegion;
                panel.BaseClipRegion = new Vector4(clip.X, clip.Y, width + 2, clip.W);
            }
            var grid = border.GetComponentInChildren<UIGrid>(true);
            if (grid == null) continue;
            grid.CellWidth = tileWidth - 1;
            grid.CellHeight = tileHeight;
            grid.Pivot = UIPivot.Center;
            for (int i = 0; i < tiles; i++) TavuGlobalDefs.AddChild(grid.GameObject, captureBorderItemPrefab);
            grid.Reposition();
        }
    }
}
