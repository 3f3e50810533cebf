/*
 * Checks where UIGrid puts its children, and when it does so. Make builds a rig with a grid and
 * children but runs no frame after adding them, so a test decides whether layout comes from a
 * direct Reposition call or from the frame loop. Positions turns the result into one string to
 * compare with the expected layout. The rig returned by Make belongs to the caller, which disposes
 * it through a using variable.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public class UIGridTests
{
    /// <summary>
    /// Setup runs before the children are added, so the grid's settings are in place before there
    /// is anything to lay out.
    /// </summary>
    private static (UIRig Rig, UIGrid Grid) Make(int children, Action<UIGrid> setup)
    {
        var rig = new UIRig();
        var go = new GameObject("grid", rig.Root.Transform) { Layer = UIRig.Layer };
        var grid = go.AddComponent<UIGrid>();
        setup(grid);
        for (int i = 0; i < children; i++)
        {
            var c = new GameObject("c" + i, go.Transform);
            c.Transform.LocalPosition = new Vector3(7f, 7f, 3f); // z is kept, x and y are laid out
        }
        return (rig, grid);
    }

    /// <summary>
    /// Lists active children in child order, not in layout order. A sorted layout therefore shows
    /// as changed coordinates beside names that keep their places in the string.
    /// </summary>
    private static string Positions(UIGrid grid)
    {
        var parts = new List<string>();
        for (int i = 0; i < grid.Transform.ChildCount; i++)
        {
            var c = grid.Transform.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            var p = c.LocalPosition;
            parts.Add(FormattableString.Invariant($"{c.Name}({p.X},{p.Y})"));
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Cells are 100 by 50 and y points up, so a new row goes to -50. MaxPerLine counts columns
    /// when horizontal and rows when vertical, and 0 means no wrapping. The pivot then shifts the
    /// whole block: for BottomRight the far corner (200,-50) moves to the origin, which takes c0
    /// from (0,0) to (-200,50).
    /// </summary>
    public static TheoryData<UIGridArrangement, int, UIPivot, string> Layouts => new()
    {
        { UIGridArrangement.Horizontal, 3, UIPivot.TopLeft, "c0(0,0) c1(100,0) c2(200,0) c3(0,-50) c4(100,-50)" },
        { UIGridArrangement.Horizontal, 0, UIPivot.TopLeft, "c0(0,0) c1(100,0) c2(200,0) c3(300,0) c4(400,0)" },
        { UIGridArrangement.Vertical, 2, UIPivot.TopLeft, "c0(0,0) c1(0,-50) c2(100,0) c3(100,-50) c4(200,0)" },
        // Centre pivot: the 3 × 2 block of cell centres (0..200, 0..-50) is centred on the origin.
        { UIGridArrangement.Horizontal, 3, UIPivot.Center, "c0(-100,25) c1(0,25) c2(100,25) c3(-100,-25) c4(0,-25)" },
        { UIGridArrangement.Horizontal, 3, UIPivot.BottomRight, "c0(-200,50) c1(-100,50) c2(0,50) c3(-200,0) c4(-100,0)" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RepositionLaysTheChildrenOutInCells(UIGridArrangement arrangement, int maxPerLine, UIPivot pivot, string expected)
    {
        var (rig, grid) = Make(5, g =>
        {
            g.CellWidth = 100f;
            g.CellHeight = 50f;
            g.MaxPerLine = maxPerLine;
            g.Arrangement = arrangement;
            g.Pivot = pivot;
        });
        using var _ = rig;
        // A direct call lays out at once, with no frame needed.
        grid.Reposition();

        Assert.Equal(expected, Positions(grid));
        Assert.Equal(3f, grid.Transform.GetChild(4).LocalPosition.Z);
    }

    [Fact]
    public void InactiveChildrenAreSkippedAndSortingGoesByName()
    {
        var (rig, grid) = Make(0, g => { g.CellWidth = 10f; g.CellHeight = 10f; });
        using var _ = rig;
        foreach (var name in new[] { "b", "_clear", "hidden", "a" })
            new GameObject(name, grid.Transform);
        grid.Transform.Find("hidden")!.GameObject.SetActive(false);

        grid.Reposition();
        // The hidden child takes no cell: a sits at 20, right after _clear, and not at 30.
        Assert.Equal("b(0,0) _clear(10,0) a(20,0)", Positions(grid));

        grid.Sorting = UIGridSorting.Alphabetic;
        grid.Reposition();
        // By name the order is _clear, a, b. The string still starts with b because sorting leaves
        // the order of the children in the tree alone.
        Assert.Equal("b(20,0) _clear(0,0) a(10,0)", Positions(grid));
    }

    [Fact]
    public void TheGridLaysOutWhenItStartsAndAFrameAfterRepositionNow()
    {
        var (rig, grid) = Make(2, g => { g.CellWidth = 10f; g.CellHeight = 10f; });
        using var _ = rig;
        int layouts = 0;
        // Subscribed before the first frame, so the layout made at the grid's start is counted
        // too.
        grid.Repositioned += _ => layouts++;
        rig.T.Frame();
        Assert.Equal("c0(0,0) c1(10,0)", Positions(grid));

        new GameObject("c2", grid.Transform);
        grid.RepositionNow = true;
        rig.T.Frame();
        Assert.Equal("c0(0,0) c1(10,0) c2(20,0)", Positions(grid));
        // One layout from the start and one from RepositionNow. The further frame below adds none,
        // which shows that the request is used up once served.
        Assert.Equal(2, layouts);
        rig.T.Frame();
        Assert.Equal(2, layouts);
    }
}
