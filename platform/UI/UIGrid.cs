using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Lays its direct children out in cells of <see cref="CellWidth"/> × <see cref="CellHeight"/>: the
/// first cell's centre at the grid's origin, then to the right (and down to a new row every
/// <see cref="MaxPerLine"/> children; 0 keeps one line), or down first with a vertical arrangement.
/// The <see cref="Pivot"/> then moves the whole block so that that point of it sits at the origin.
/// Children keep their z. Inactive children are skipped unless <see cref="HideInactive"/> is off.
/// <see cref="Reposition"/> lays out at once; the grid lays out when it starts, and on the next frame
/// after <see cref="RepositionNow"/> is set.
/// </summary>
public sealed class UIGrid : Behaviour
{
    [NotCopied] private readonly List<Transform> children = new();

    public UIGridArrangement Arrangement { get; set; } = UIGridArrangement.Horizontal;
    public UIGridSorting Sorting { get; set; } = UIGridSorting.None;
    public UIPivot Pivot { get; set; } = UIPivot.TopLeft;
    public int MaxPerLine { get; set; }
    public float CellWidth { get; set; } = 200f;
    public float CellHeight { get; set; } = 200f;
    public bool HideInactive { get; set; } = true;

    /// <summary>Set to lay out on the next frame (several changes in one frame, one layout).</summary>
    public bool RepositionNow { get; set; }

    /// <summary>Raised after every layout.</summary>
    [field: NotCopied] public event Action<UIGrid>? Repositioned;

    protected internal override void Start() => Reposition();

    protected internal override void Update()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    /// <summary>The children the grid lays out, in layout order (a new list).</summary>
    public List<Transform> GetChildList()
    {
        Collect();
        return new List<Transform>(children);
    }

    public void Reposition()
    {
        if (WarnIfDestroyed("Reposition")) return;
        RepositionNow = false;
        Collect();
        int perLine = Math.Max(0, MaxPerLine);
        int x = 0, y = 0, maxX = 0, maxY = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            float z = t.LocalPosition.Z;
            t.LocalPosition = Arrangement == UIGridArrangement.Horizontal
                ? new Vector3(CellWidth * x, 0f - CellHeight * y, z)
                : new Vector3(CellWidth * y, 0f - CellHeight * x, z);
            if (x > maxX) maxX = x;
            if (y > maxY) maxY = y;
            if (++x >= perLine && perLine > 0)
            {
                x = 0;
                y++;
            }
        }
        if (Pivot != UIPivot.TopLeft && children.Count > 0)
        {
            var po = PivotMath.Offset(Pivot);
            float fx, fy;
            if (Arrangement == UIGridArrangement.Horizontal)
            {
                fx = maxX * CellWidth * po.X;
                fy = -maxY * CellHeight * (1f - po.Y);
            }
            else
            {
                fx = maxY * CellWidth * po.X;
                fy = -maxX * CellHeight * (1f - po.Y);
            }
            for (int i = 0; i < children.Count; i++)
            {
                var t = children[i];
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(p.X - fx, p.Y - fy, p.Z);
            }
        }
        children.Clear();
        Repositioned?.Invoke(this);
    }

    private void Collect()
    {
        children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.IsDestroyed || c.GameObject.pendingDestroy || (HideInactive && !c.GameObject.ActiveSelf)) continue;
            children.Add(c);
        }
        if (Sorting == UIGridSorting.Alphabetic) SortByName(children);
    }

    // A stable insertion sort: equal names keep their tree order.
    private static void SortByName(List<Transform> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && string.CompareOrdinal(list[j].Name, item.Name) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
