using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>Places rectangles on a page in rows ("shelves"): quick, and tight enough for pictures of similar heights.</summary>
internal sealed class ShelfPacker(int width, int height)
{
    private readonly List<(int Y, int Height, int X)> _shelves = [];
    private int _nextY;

    public bool TryPlace(int w, int h, out SKPointI at)
    {
        at = default;
        if (w > width || h > height) return false;
        int best = -1, bestWaste = int.MaxValue;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < h || s.X + w > width) continue;
            int waste = s.Height - h;
            if (waste < bestWaste) { best = i; bestWaste = waste; }
        }
        // A much taller shelf wastes its space: open a new one when there is room.
        if (best >= 0 && (bestWaste <= h / 2 || _nextY + h > height))
        {
            var s = _shelves[best];
            at = new SKPointI(s.X, s.Y);
            _shelves[best] = (s.Y, s.Height, s.X + w);
            return true;
        }
        if (_nextY + h > height) return false;
        at = new SKPointI(0, _nextY);
        _shelves.Add((_nextY, h, w));
        _nextY += h;
        return true;
    }
}
