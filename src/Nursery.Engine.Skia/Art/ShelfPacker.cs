using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>Places rectangles on a page in rows ("shelves"): quick, and tight enough for pictures of similar heights.</summary>
internal sealed class ShelfPacker(int width, int height)
{
    private readonly List<(int Y, int Height, int X)> _shelves = [];
    private int _nextY;
    private int _width = width, _height = height;

    /// <summary>The right edge of the widest shelf: how wide a page must be for what is placed.</summary>
    public int UsedWidth { get; private set; }

    /// <summary>The bottom of the lowest shelf: how tall a page must be for what is placed.</summary>
    public int UsedHeight => _nextY;

    /// <summary>Shrinks the area to the page made for what is placed (at least <see cref="UsedWidth"/> × <see cref="UsedHeight"/>).</summary>
    public void Trim(int w, int h)
    {
        _width = Math.Max(w, UsedWidth);
        _height = Math.Max(h, UsedHeight);
    }

    public bool TryPlace(int w, int h, out SKPointI at)
    {
        at = default;
        if (w > _width || h > _height) return false;
        int best = -1, bestWaste = int.MaxValue;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < h || s.X + w > _width) continue;
            int waste = s.Height - h;
            if (waste < bestWaste) { best = i; bestWaste = waste; }
        }
        // A much taller shelf wastes its space: open a new one when there is room.
        if (best >= 0 && (bestWaste <= h / 2 || _nextY + h > _height))
        {
            at = PlaceOn(best, w);
            return true;
        }
        return TryOpenShelf(w, h, out at);
    }

    /// <summary>
    /// How much the used area (<see cref="UsedWidth"/> × <see cref="UsedHeight"/>) would grow to hold the
    /// rectangle at its best spot: on the shelf it widens least, or on a new shelf (<paramref name="shelf"/> -1);
    /// <see cref="long.MaxValue"/> when there is no room. Pictures packed together go where the pages grow least.
    /// </summary>
    public long GrowthFor(int w, int h, out int shelf)
    {
        shelf = -1;
        long area = (long)UsedWidth * _nextY, best = long.MaxValue;
        int bestWaste = int.MaxValue;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < h || s.X + w > _width) continue;
            long growth = (long)Math.Max(UsedWidth, s.X + w) * _nextY - area;
            if (growth > best || (growth == best && s.Height - h >= bestWaste)) continue;
            best = growth;
            bestWaste = s.Height - h;
            shelf = i;
        }
        if (w <= _width && _nextY + h <= _height)
        {
            long growth = (long)Math.Max(UsedWidth, w) * (_nextY + h) - area;
            if (growth < best)
            {
                best = growth;
                shelf = -1;
            }
        }
        return best;
    }

    /// <summary>Places the rectangle where <see cref="GrowthFor"/> found room for it.</summary>
    public SKPointI PlaceAt(int shelf, int w, int h)
    {
        if (shelf >= 0) return PlaceOn(shelf, w);
        TryOpenShelf(w, h, out var at);
        return at;
    }

    /// <summary>Opens a new shelf below the others for the rectangle, when there is room.</summary>
    public bool TryOpenShelf(int w, int h, out SKPointI at)
    {
        at = default;
        if (w > _width || _nextY + h > _height) return false;
        at = new SKPointI(0, _nextY);
        _shelves.Add((_nextY, h, w));
        _nextY += h;
        UsedWidth = Math.Max(UsedWidth, w);
        return true;
    }

    private SKPointI PlaceOn(int shelf, int w)
    {
        var s = _shelves[shelf];
        _shelves[shelf] = (s.Y, s.Height, s.X + w);
        UsedWidth = Math.Max(UsedWidth, s.X + w);
        return new SKPointI(s.X, s.Y);
    }
}
