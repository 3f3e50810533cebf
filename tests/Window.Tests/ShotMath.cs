namespace Window.Tests;

/// <summary>Pointer paths and picture comparisons shared by the window tests that drive the game with xdotool.</summary>
internal static class ShotMath
{
    /// <summary>Evenly spaced points from one window pixel to another, both ends included.</summary>
    public static (int X, int Y)[] Line((int X, int Y) from, (int X, int Y) to, int points)
    {
        var path = new (int X, int Y)[points];
        for (int i = 0; i < points; i++) path[i] = (from.X + (to.X - from.X) * i / (points - 1), from.Y + (to.Y - from.Y) * i / (points - 1));
        return path;
    }

    /// <summary>The mean colour distance of a 9 × 9 patch around a point.</summary>
    public static int Distance(PngImage a, PngImage b, (int X, int Y) at)
    {
        int sum = 0, n = 0;
        for (int y = at.Y - 4; y <= at.Y + 4; y++)
            for (int x = at.X - 4; x <= at.X + 4; x++)
            {
                var (ar, ag, ab) = PngImage.Split(a[x, y]);
                var (br, bg, bb) = PngImage.Split(b[x, y]);
                sum += Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb);
                n++;
            }
        return sum / n;
    }

    /// <summary>Whether the picture shows the hub's map at its overview: blue sky at the top middle above the green meadow.</summary>
    public static bool ShowsTheMap(PngImage shot)
    {
        var (r, _, b) = PngImage.Split(shot[640, 100]);
        var (mr, mg, mb) = PngImage.Split(shot[640, 600]);
        return b > r + 20 && mg > mr && mg > mb;
    }

    /// <summary>The share of pixels in the box that differ clearly between the two pictures.</summary>
    internal static double Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        int changed = 0, total = 0;
        for (int y = y0; y < y1; y += 4)
        for (int x = x0; x < x1; x += 4)
        {
            var (ar, ag, ab) = PngImage.Split(a[x, y]);
            var (br, bg, bb) = PngImage.Split(b[x, y]);
            if (Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb) > 40) changed++;
            total++;
        }
        return (double)changed / total;
    }
}
