using Nursery.Engine.Diagnostics;
using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// The atlas's pages, each with the packer that knows its free room. A page is made for what it first holds
/// (<see cref="Add"/>) and grows as later pictures of its art folder are placed on it (<see cref="TryPlace"/>);
/// it goes when its folder is released (<see cref="ReleaseGroup"/>), or to make room: the pages together stay
/// within the pixel budget, and when a new one would pass it the pages no frame has drawn from for a while go
/// first, least recently used first. It counts the frames, so that each page knows when it was last drawn from.
/// </summary>
internal sealed class AtlasPages : IDisposable
{
    private readonly List<(TexturePage Page, ShelfPacker Packer)> _pages = [];
    private readonly Func<int> _nextPageId;
    private readonly long _maxPixels;
    private readonly Log? _log;
    private readonly Action<TexturePage> _forgetReleasedForRoom;
    private bool _warnedOverBudget;
    private bool _grow = true;

    /// <param name="forgetReleasedForRoom">Forgets the pictures on a page released to make room, before the page goes.</param>
    public AtlasPages(Func<int> nextPageId, long maxPixels, Log? log, Action<TexturePage> forgetReleasedForRoom)
    {
        _nextPageId = nextPageId;
        _maxPixels = maxPixels;
        _log = log;
        _forgetReleasedForRoom = forgetReleasedForRoom;
    }

    /// <summary>Frames ended so far (<see cref="EndFrame"/>): the clock of <see cref="TexturePage.LastUsed"/>.</summary>
    public long Frame { get; private set; }

    /// <summary>Raised for every page dropped, whatever the reason, before it is disposed.</summary>
    public event Action<TexturePage>? Released;

    public IEnumerable<TexturePage> All => _pages.Select(p => p.Page);

    /// <summary>Pixels of all pages together (each page's whole area, used or not).</summary>
    public long Pixels => _pages.Sum(p => (long)p.Page.Width * p.Page.Height);

    /// <summary>The art folders that have pages now.</summary>
    public IEnumerable<string> Groups => _pages.Select(p => p.Page.Group).Where(g => g.Length > 0).Distinct();

    /// <summary>Whether a page started for a lone picture is made the size of what it holds and grows (see <see cref="SpriteAtlas.PagesGrow"/>).</summary>
    public bool Grow
    {
        get => _grow;
        set
        {
            _grow = value;
            if (value) return;
            // Pages made to grow before (the built-ins') keep the size they have.
            foreach (var (page, packer) in _pages) packer.Trim(page.Width, page.Height);
        }
    }

    public void EndFrame() => Frame++;

    /// <summary>The region, its page marked as drawn from in this frame.</summary>
    public TextureRegion Used(TextureRegion region)
    {
        region.Page.LastUsed = Frame;
        return region;
    }

    /// <summary>A place for a <paramref name="w"/> × <paramref name="h"/> rectangle on a page of the folder, which grows to take it if it must.</summary>
    public bool TryPlace(string group, int w, int h, out TexturePage page, out SKPointI at)
    {
        foreach (var (candidate, packer) in _pages)
        {
            if (candidate.Group != group || !packer.TryPlace(w, h, out at)) continue;
            page = candidate;
            GrowToFit(page, packer);
            return true;
        }
        page = null!;
        at = default;
        return false;
    }

    /// <summary>A new page of the folder, <paramref name="width"/> × <paramref name="height"/>, whose room <paramref name="packer"/> knows.</summary>
    public TexturePage Add(string group, int width, int height, ShelfPacker packer)
    {
        MakeRoom((long)width * height);
        // Not erased: every picture goes in with its clear border (CopyPadded), and nothing samples a page
        // anywhere else. Skia hands out new pixels zeroed anyway; erasing a 2048-pixel page cost 14 ms of the
        // frame that packed its first picture, and made the whole page resident at once.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var page = new TexturePage(_nextPageId(), bitmap, group, canDropPixels: true, startsClean: true) { LastUsed = Frame };
        _pages.Add((page, packer));
        return page;
    }

    /// <summary>The size a growing page needs for what its packer placed, in steps of <see cref="SpriteAtlas.GrowGrain"/>, at most <paramref name="room"/>.</summary>
    public static (int Width, int Height) GrownSize(ShelfPacker packer, int room) =>
        (Math.Min(room, RoundUp(packer.UsedWidth, SpriteAtlas.GrowGrain)), Math.Min(room, RoundUp(packer.UsedHeight, SpriteAtlas.GrowGrain)));

    public static int RoundUp(int value, int grain) => (value + grain - 1) / grain * grain;

    /// <summary>
    /// Grows a page to hold what its packer has placed on it (only a page made smaller than its packer's room
    /// does). Not held to the pixel budget: a growing page never passes the size such a page used to be made at.
    /// </summary>
    private static void GrowToFit(TexturePage page, ShelfPacker packer)
    {
        if (packer.UsedWidth <= page.Width && packer.UsedHeight <= page.Height) return;
        var (width, height) = GrownSize(packer, SpriteAtlas.PageSize);
        page.Grow(Math.Max(page.Width, width), Math.Max(page.Height, height));
    }

    /// <summary>Drops the pages of one art folder; how many there were.</summary>
    public int ReleaseGroup(string group)
    {
        int released = 0;
        for (int i = _pages.Count - 1; i >= 0; i--)
        {
            var page = _pages[i].Page;
            if (page.Group != group) continue;
            _pages.RemoveAt(i);
            Released?.Invoke(page);
            page.Dispose();
            released++;
        }
        return released;
    }

    /// <summary>
    /// Keeps the pages within the budget once <paramref name="pixels"/> more are added, by releasing pages of art
    /// folders no frame has drawn from for <see cref="SpriteAtlas.IdleFramesBeforeRelease"/> frames, least
    /// recently used first. A page drawn from lately is never released: what the frames need is always there,
    /// even over the budget.
    /// </summary>
    private void MakeRoom(long pixels)
    {
        long total = Pixels + pixels;
        int released = 0;
        while (total > _maxPixels)
        {
            int oldest = -1;
            for (int i = 0; i < _pages.Count; i++)
            {
                var page = _pages[i].Page;
                if (page.Group.Length == 0 || Frame - page.LastUsed < SpriteAtlas.IdleFramesBeforeRelease) continue;
                if (oldest < 0 || page.LastUsed < _pages[oldest].Page.LastUsed) oldest = i;
            }
            if (oldest < 0) break;
            var idle = _pages[oldest].Page;
            total -= (long)idle.Width * idle.Height;
            ReleaseForRoom(oldest);
            released++;
        }
        if (released > 0) _log?.Info($"Released {released} idle picture page(s) to stay within the picture memory budget.");
        if (total > _maxPixels && !_warnedOverBudget)
        {
            _warnedOverBudget = true;
            _log?.Warning($"The pictures drawn lately need {total * 4 / (1024 * 1024)} MB of pages, more than the {_maxPixels * 4 / (1024 * 1024)} MB budget.");
        }
    }

    private void ReleaseForRoom(int index)
    {
        var page = _pages[index].Page;
        _pages.RemoveAt(index);
        _forgetReleasedForRoom(page);
        Released?.Invoke(page);
        page.Dispose();
    }

    public void Dispose()
    {
        foreach (var (page, _) in _pages) page.Dispose();
        _pages.Clear();
    }
}
