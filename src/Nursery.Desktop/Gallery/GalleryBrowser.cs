/*
 * Shows a list of pictures as a paged grid built from scene objects. Layout creates the cells and
 * title for the current screen shape, and ShowPage fills those same cells with one page of
 * pictures, so turning a page creates no objects. Update rebuilds the grid when the screen size
 * changes and then applies input. The cell counts set by Layout drive PerPage and PageCount, so
 * Layout has to run before a page is shown.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Input;
using Nursery.Engine.Rendering;

namespace Nursery.Desktop.Gallery;

/// <summary>
/// Lays the pictures out in cells that fit the screen (more columns in landscape, more rows in portrait),
/// and turns pages with the arrow keys or a tap on the left or right half of the screen. Laid out again when
/// the window changes shape.
/// </summary>
public sealed class GalleryBrowser(IReadOnlyList<ArtImage> images) : Component
{
    private static readonly Color Ink = Color.FromHex("#2B2D42");
    private static readonly Color Shade = Color.FromHex("#FFE8CC");

    private readonly List<(SceneObject Cell, SpriteRenderer Picture, TextMesh Label)> _cells = [];
    private TextMesh? _title;
    private int _columns, _rows;
    /// <summary>
    /// The screen size the present grid was built for; Update compares against it to notice a
    /// resize.
    /// </summary>
    private int _width, _height;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>
    /// Rounds up, so 40 pictures at 18 per page make 3 pages. It is at least 1, which keeps the
    /// modulo in Update valid for an empty list.
    /// </summary>
    public int PageCount => Math.Max(1, (images.Count + PerPage - 1) / PerPage);

    /// <summary>
    /// The floor of 1 avoids a division by zero while the grid has not been laid out and both
    /// counts are still 0.
    /// </summary>
    private int PerPage => Math.Max(1, _columns * _rows);

    protected override void Start() => Layout();

    protected override void Update()
    {
        var screen = World.Screen;
        // Runs before input is read, so a page turn in the same frame counts with the new grid.
        if (screen.Width != _width || screen.Height != _height) Layout();
        var input = World.Input;
        int turn = 0;
        if (input.KeyPressed(Key.Right) || input.KeyPressed(Key.Down)) turn = 1;
        if (input.KeyPressed(Key.Left) || input.KeyPressed(Key.Up)) turn = -1;
        // Touches are read after the keys and override them; however many inputs arrive, a frame
        // turns one page at most.
        foreach (var t in input.Touches)
            if (t.Phase == TouchPhase.Began) turn = t.Position.X < screen.Width * 0.5f ? -1 : 1;
        // PageCount is added because % keeps the sign in C#: going back from page 0 of 3 gives (0
        // - 1 + 3) % 3 = 2, the last page.
        if (turn != 0) ShowPage((Page + turn + PageCount) % PageCount);
    }

    private void Layout()
    {
        var screen = World.Screen;
        _width = screen.Width;
        _height = screen.Height;
        float aspect = screen.Aspect;
        // At 16:9 this gives 6 columns and 3 rows, at 9:16 2 columns and 3 rows; neither count
        // drops below 2.
        _columns = Math.Max(2, (int)MathF.Round(3.4f * aspect));
        _rows = Math.Max(2, (int)MathF.Round(_columns / aspect * 0.9f));
        foreach (var (cell, _, _) in _cells) cell.Destroy();
        _cells.Clear();
        _title?.SceneObject.Destroy();

        // The view is taken to span -1 to 1 vertically and -aspect to aspect horizontally. The top
        // 0.16 is kept for the title, and ShowPage repeats that number in its cell height, so the
        // two must change together.
        float halfW = aspect, top = 1f - 0.16f;
        float cellW = 2f * halfW / _columns, cellH = (top + 1f) / _rows;
        for (int r = 0; r < _rows; r++)
        {
            for (int c = 0; c < _columns; c++)
            {
                var cell = SceneObject.CreateChild($"Cell{r * _columns + c}");
                cell.Transform.LocalPosition = new Vector3(-halfW + cellW * (c + 0.5f), top - cellH * (r + 0.5f), 0);
                var back = cell.CreateChild("Back").AddComponent<SpriteRenderer>();
                back.Sprite = Sprite.Solid(new Vector2(cellW * 0.94f, cellH * 0.94f));
                back.Color = Shade;
                back.SortingOrder = -1;
                var picture = cell.CreateChild("Picture").AddComponent<SpriteRenderer>();
                picture.Transform.LocalPosition = new Vector3(0, cellH * 0.08f, 0);
                var label = cell.CreateChild("Label").AddComponent<TextMesh>();
                label.Transform.LocalPosition = new Vector3(0, -cellH * 0.36f, 0);
                label.FontSize = 40;
                label.CharacterSize = MathF.Min(cellH * 0.1f, cellW * 0.07f) * TextMesh.EmUnitsPerWorldUnit / 40f;
                label.Color = Ink;
                label.Anchor = TextAnchor.MiddleCenter;
                _cells.Add((cell, picture, label));
            }
        }
        var title = SceneObject.CreateChild("Title").AddComponent<TextMesh>();
        title.Transform.LocalPosition = new Vector3(0, 1f - 0.08f, 0);
        title.FontSize = 40;
        title.CharacterSize = 0.06f * TextMesh.EmUnitsPerWorldUnit / 40f;
        title.Color = Ink;
        _title = title;
        // A larger grid can have fewer pages, so the page number is clamped to the last one. The
        // number is kept, not the pictures that were on it.
        ShowPage(Math.Min(Page, PageCount - 1));
    }

    private void ShowPage(int page)
    {
        Page = page;
        var screen = World.Screen;
        float cellW = 2f * screen.Aspect / _columns, cellH = (2f - 0.16f) / _rows;
        // The longest side of each picture is scaled to this length, leaving room in the cell for
        // the label beneath.
        float fit = MathF.Min(cellW * 0.8f, cellH * 0.62f);
        for (int i = 0; i < _cells.Count; i++)
        {
            var (cell, picture, label) = _cells[i];
            int index = page * PerPage + i;
            if (index >= images.Count)
            {
                // Cells past the end of the list on the last page are hidden, not destroyed; later
                // pages switch them on again.
                cell.SetActive(false);
                continue;
            }
            cell.SetActive(true);
            var image = images[index];
            float scale = fit / MathF.Max(image.Size.X, image.Size.Y);
            picture.Sprite = new Sprite(image.Path, image.Size * scale);
            label.Text = image.Path;
            // Fit measures the text as it stands, so it must follow the assignment of Text.
            Fit(label, cellW * 0.9f, MathF.Min(cellH * 0.1f, cellW * 0.07f));
        }
        if (_title is not null)
            _title.Text = images.Count == 0
                ? "No pictures yet"
                : $"<b>Pictures</b>  {images.Count} in all  ·  page {page + 1} of {PageCount}  ·  ← → or tap a side";
        if (_title is not null) Fit(_title, 2f * screen.Aspect * 0.95f, 0.06f);
    }

    /// <summary>Sets the text's em size to <paramref name="em"/>, smaller if the text would be wider than <paramref name="width"/>.</summary>
    private static void Fit(TextMesh text, float width, float em)
    {
        float widthInEm = text.GetLayout().Width;
        // Text 20 ems wide in a width of 0.5 is limited to an em of 0.025. Empty text has no width
        // to divide by and keeps the requested size.
        if (widthInEm > 0) em = MathF.Min(em, width / widthInEm);
        text.CharacterSize = em * TextMesh.EmUnitsPerWorldUnit / text.FontSize;
    }
}
