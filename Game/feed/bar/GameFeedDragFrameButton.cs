using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.UI;

namespace Game.Feed;

/// <summary>
/// A category button of the feeding scenes' bar: its icon is dragged onto the pony, and a small
/// bubble shows how many uses are left ("99+" from 100, so unlimited foods read "99+").
/// </summary>
public class GameFeedDragFrameButton : GameUIDragButton
{
    public const string OverflowText = "99+";
    private const int LargestShownCount = 99;
    /// <summary>The dragged icon never goes below this world height: under the bar it would be lost.</summary>
    public const float LowestIconWorldY = -0.6f;

    public UISprite? numSprite;
    public UILabel? countLabel;
    /// <summary>Offset of the dragged icon from the finger, in the icon's own space.</summary>
    public Vector3 iconDragOffset;

    private int mRemainingCount;
    private bool mShowRemainingCount;

    protected override void InitTarget()
    {
        base.InitTarget();
        if (numSprite == null)
        {
            var sprites = GetComponentsInChildren<UISprite>(true);
            for (int i = 0; i < sprites.Length; i++)
            {
                if (!sprites[i].GameObject.Name.Contains("num", StringComparison.OrdinalIgnoreCase)) continue;
                numSprite = sprites[i];
                break;
            }
        }
        if (countLabel == null)
        {
            var labels = GetComponentsInChildren<UILabel>(true);
            for (int i = 0; i < labels.Length; i++)
            {
                if (!labels[i].GameObject.Name.Contains("count", StringComparison.OrdinalIgnoreCase)) continue;
                countLabel = labels[i];
                break;
            }
        }
    }

    public UISprite? NumSprite
    {
        get
        {
            if (numSprite == null) InitTarget();
            return numSprite;
        }
    }

    public UILabel? CountLabel
    {
        get
        {
            if (countLabel == null) InitTarget();
            return countLabel;
        }
    }

    public bool ShowRemainingCount
    {
        get => mShowRemainingCount;
        set => mShowRemainingCount = value;
    }

    public int RemainingCount
    {
        get => mRemainingCount;
        set
        {
            mRemainingCount = value;
            var num = NumSprite;
            if (num != null) num.GameObject.SetActive(mShowRemainingCount);
            var label = CountLabel;
            if (label == null) return;
            label.Text = CountText(value);
            label.GameObject.SetActive(mShowRemainingCount);
        }
    }

    /// <summary>The count as the bubble shows it.</summary>
    public static string CountText(int pCount) => pCount > LargestShownCount ? OverflowText : pCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public GameFeedDragFrameButtonData? FeedButtonData => mButtonData as GameFeedDragFrameButtonData;

    public override void OnDragItemUpdate(GameObject pObject, Vector2 pDelta)
    {
        base.OnDragItemUpdate(pObject, pDelta);
        // Only a drag under way moves the icon: the offset is applied afresh from the finger each time.
        var icon = IconSprite;
        if (icon == null || !mAllowDrag || !mIsDraging) return;
        var position = icon.Transform.Position;
        if (position.Y < LowestIconWorldY)
        {
            position.Y = LowestIconWorldY;
            icon.Transform.Position = position;
        }
        if (!mDragIsBreaked) icon.Transform.Position = icon.Transform.TransformPoint(iconDragOffset);
    }
}
