namespace Lexivane.Engine.Raylib;

/// <summary>
/// Places rectangles on shelves (rows as tall as their tallest rectangle), tallest first, in a page
/// whose width is a power of two; the height grows until every rectangle is placed, so none is
/// ever left out.
/// </summary>
internal static class ShelfPacker
{
    public readonly record struct Result(int Width, int Height, (int X, int Y)[] Positions);

    public static Result Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var positions = new (int X, int Y)[sizes.Count];
        if (sizes.Count == 0) return new Result(1, 1, positions);
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        // A roughly square page: shelves waste some space, hence the margin on the area.
        var width = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.25))));

        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ToArray();
        int x = 0, shelfTop = 0, shelfHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w > width)
            {
                shelfTop += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            positions[i] = (x, shelfTop);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }
        var height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, shelfTop + shelfHeight));
        return new Result(width, height, positions);
    }
}
