using Shopfloor.Desktop.Tests.Support;

namespace Shopfloor.Desktop.Tests.Picture;

/// <summary>A part of a picture in fractions of its width and height, so one case serves every window size.</summary>
public readonly record struct Region(float Left, float Top, float Right, float Bottom)
{
    public (int X0, int Y0, int X1, int Y1) In(PngPixels png) =>
        ((int)(Left * png.Width), (int)(Top * png.Height), (int)(Right * png.Width), (int)(Bottom * png.Height));

    public override string ToString() => $"({Left}, {Top})-({Right}, {Bottom})";
}

/// <summary>How two pictures differ in a region: the mean change per channel and the share of clearly changed pixels.</summary>
public readonly record struct Change(double Mean, double Changed)
{
    public override string ToString() => $"mean {Mean:0.00}, {Changed:P1} changed";
}

/// <summary>Measures what a screenshot shows: the size of its blocks, the colour at its edges, how it differs from another.</summary>
public static class PictureMeasure
{
    /// <summary>A pixel counts as changed when one of its channels moved by more than this.</summary>
    public const int ClearChange = 8;

    /// <summary>
    /// The block size along each axis: the greatest common divisor of every window position where the
    /// colour changes from one column (or row) to the next. A buffer enlarged by a whole factor s gives s;
    /// anything drawn at full resolution, a fractional factor or a shifted quad gives 1.
    /// </summary>
    public static (int X, int Y) BlockSize(PngPixels png, Region region)
    {
        ArgumentNullException.ThrowIfNull(png);
        var (x0, y0, x1, y1) = region.In(png);
        int gx = 0, gy = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = png.Pixel(x, y);
                if (x > 0 && p != png.Pixel(x - 1, y)) gx = Gcd(gx, x);
                if (y > 0 && p != png.Pixel(x, y - 1)) gy = Gcd(gy, y);
            }
        return (gx, gy);
    }

    /// <summary>Pixels of the picture's outermost ring that have exactly the given colour.</summary>
    public static int EdgePixelsOf(PngPixels png, (byte R, byte G, byte B) colour)
    {
        ArgumentNullException.ThrowIfNull(png);
        int count = 0;
        for (int x = 0; x < png.Width; x++)
        {
            if (png.Pixel(x, 0) == colour) count++;
            if (png.Pixel(x, png.Height - 1) == colour) count++;
        }
        for (int y = 1; y < png.Height - 1; y++)
        {
            if (png.Pixel(0, y) == colour) count++;
            if (png.Pixel(png.Width - 1, y) == colour) count++;
        }
        return count;
    }

    public static Change Difference(PngPixels a, PngPixels b, Region region)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if ((a.Width, a.Height) != (b.Width, b.Height)) throw new ArgumentException("The pictures differ in size.");
        var (x0, y0, x1, y1) = region.In(a);
        double sum = 0;
        int changed = 0, count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (ar, ag, ab) = a.Pixel(x, y);
                var (br, bg, bb) = b.Pixel(x, y);
                int dr = Math.Abs(ar - br), dg = Math.Abs(ag - bg), db = Math.Abs(ab - bb);
                sum += (dr + dg + db) / 3.0;
                if (Math.Max(dr, Math.Max(dg, db)) > ClearChange) changed++;
                count++;
            }
        return count == 0 ? default : new Change(sum / count, changed / (double)count);
    }

    private static int Gcd(int a, int b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }
}
