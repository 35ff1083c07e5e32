using System.Globalization;
using System.Numerics;
using System.Text;
using Nursery.Engine.Rendering;

namespace Nursery.Content.Art;

/// <summary>
/// Cuts a finished puzzle picture into its jigsaw pieces, so the pieces fit exactly: the card is split into
/// 3 × 2 cells and every inner edge is one curve with a knob, walked one way by one neighbour and the other way
/// by the other. For each piece it makes two pictures from the finished one: the piece (the picture clipped to
/// the piece's outline, with a soft dark outline) and its slot (the same outline filled in a light tint). Every
/// piece's picture is the cell grown by the same margin on all four sides, so a knob always fits inside it and
/// each piece's centre is its cell's centre. A picture asks to be cut on its root element:
/// <c>data-puzzle="jigsaw"</c>, with <c>data-puzzle-corner</c> (the card's corner radius), and optionally
/// <c>data-puzzle-outline</c> and <c>data-puzzle-tint</c> (the piece outline's and the slot's colours).
/// </summary>
public sealed class PuzzleCut
{
    public const int Columns = 3;
    public const int Rows = 2;
    public const int Pieces = Columns * Rows;

    /// <summary>The root attribute that marks a picture to be cut.</summary>
    public const string Marker = "data-puzzle";

    /// <summary>How far a knob reaches out of its edge, as a share of the smaller side of a cell.</summary>
    public const float KnobReach = 0.25f;

    /// <summary>The margin every piece's picture has round its cell, as a share of the smaller side of a cell.</summary>
    public const float MarginShare = 0.3f;

    /// <summary>Which way each inner edge's knob points: the edges between the rows (one per column, +1 down)…</summary>
    private static readonly int[] BetweenRows = [1, -1, 1];

    /// <summary>…and between the columns (per gap, per row, +1 to the right).</summary>
    private static readonly int[,] BetweenColumns = { { 1, -1 }, { -1, 1 } };

    /// <summary>One knob along an edge in the edge's own units: along it (0 to 1 around the middle), out of it (up to the reach).</summary>
    private static readonly (float T, float H)[] Knob =
    [
        (0.34f, 0f), (0.40f, 0f), (0.42f, 0.04f), (0.39f, 0.09f),
        (0.34f, 0.17f), (0.40f, 0.25f), (0.50f, 0.25f),
        (0.60f, 0.25f), (0.66f, 0.17f), (0.61f, 0.09f),
        (0.58f, 0.04f), (0.60f, 0f), (0.66f, 0f),
    ];

    private readonly Vector2 _origin, _size;
    private readonly float _corner;

    public PuzzleCut(Vector2 origin, Vector2 size, float corner)
    {
        _origin = origin;
        _size = size;
        _corner = Math.Clamp(corner, 0, Math.Min(CellSize.X, CellSize.Y) / 2);
    }

    /// <summary>The cut of a picture that asks to be cut; null for any other.</summary>
    public static PuzzleCut? Of(ArtImage picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (picture.Format != ArtImageFormat.Svg) return null;
        var root = ArtImage.RootAttributes(picture.Data);
        if (root is null || !root.TryGetValue(Marker, out var kind) || kind != "jigsaw") return null;
        return new PuzzleCut(picture.Origin, picture.Size, Number(root.GetValueOrDefault(Marker + "-corner")));
    }

    public static string PiecePath(string picture, int piece) => $"{picture}-piece-{piece}";

    public static string SlotPath(string picture, int piece) => $"{picture}-slot-{piece}";

    /// <summary>The board the pieces are laid on: every picture of a folder is cut alike, so the folder has one.</summary>
    public static string BoardPath(string folder) => $"{folder}/jigsaw-board";

    public Vector2 CellSize => new(_size.X / Columns, _size.Y / Rows);

    public float Margin => MarginShare * Math.Min(CellSize.X, CellSize.Y);

    /// <summary>The rectangle of a piece's picture in the finished picture's units (min corner, size).</summary>
    public (Vector2 Min, Vector2 Size) PieceBounds(int piece)
    {
        var cell = CellSize;
        var min = _origin + new Vector2(piece % Columns * cell.X, piece / Columns * cell.Y) - new Vector2(Margin);
        return (min, cell + new Vector2(2 * Margin));
    }

    /// <summary>
    /// Where a piece's centre sits from the finished picture's centre, as a share of the picture's width and
    /// height, with y up (as the scene's coordinates run).
    /// </summary>
    public Vector2 PieceCentre(int piece)
    {
        var (min, size) = PieceBounds(piece);
        var centre = min + size / 2 - _origin - _size / 2;
        return new Vector2(centre.X / _size.X, -centre.Y / _size.Y);
    }

    /// <summary>The piece: the finished picture clipped to its outline, with a soft dark outline.</summary>
    public ArtImage Piece(ArtImage picture, int piece)
    {
        var root = ArtImage.RootAttributes(picture.Data) ?? [];
        string outline = root.GetValueOrDefault(Marker + "-outline") ?? "#5B3A29";
        string outlinePath = Outline(piece);
        var svg = new StringBuilder();
        Open(svg, piece);
        svg.Append("<defs><clipPath id=\"jigsaw-cut\"><path d=\"").Append(outlinePath).Append("\"/></clipPath></defs>");
        // The picture and the outline are clipped together, once, so the piece's edge is smoothed only once and
        // its neighbour's edge makes it whole; the outline so lies inside the piece only.
        svg.Append("<g clip-path=\"url(#jigsaw-cut)\">").Append(Inner(picture));
        svg.Append("<path d=\"").Append(outlinePath).Append("\" fill=\"none\" stroke=\"").Append(outline)
            .Append("\" stroke-opacity=\"0.7\" stroke-width=\"9\" stroke-linejoin=\"round\"/></g>");
        svg.Append("</svg>");
        return ArtImage.FromBuiltInSvg(PiecePath(picture.Path, piece), Encoding.UTF8.GetBytes(svg.ToString()));
    }

    /// <summary>
    /// The slot: the piece's outline filled in a light tint, with a rim in the piece outline's colour, faint, so
    /// the place stands out of the pale board while it pulses.
    /// </summary>
    public ArtImage Slot(ArtImage picture, int piece)
    {
        var root = ArtImage.RootAttributes(picture.Data) ?? [];
        string tint = root.GetValueOrDefault(Marker + "-tint") ?? "#FFF6E9";
        string rim = root.GetValueOrDefault(Marker + "-outline") ?? "#5B3A29";
        string outlinePath = Outline(piece);
        var svg = new StringBuilder();
        Open(svg, piece);
        svg.Append("<defs><clipPath id=\"jigsaw-cut\"><path d=\"").Append(outlinePath).Append("\"/></clipPath></defs>");
        var (min, size) = PieceBounds(piece);
        svg.Append("<g clip-path=\"url(#jigsaw-cut)\">");
        svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{F(min.X)}\" y=\"{F(min.Y)}\" width=\"{F(size.X)}\" height=\"{F(size.Y)}\" fill=\"{tint}\"/>");
        svg.Append("<path d=\"").Append(outlinePath).Append("\" fill=\"none\" stroke=\"").Append(rim)
            .Append("\" stroke-opacity=\"0.45\" stroke-width=\"14\" stroke-linejoin=\"round\"/></g>");
        svg.Append("</svg>");
        return ArtImage.FromBuiltInSvg(SlotPath(picture.Path, piece), Encoding.UTF8.GetBytes(svg.ToString()));
    }

    /// <summary>The board: a soft tray of the card's shape with the cut's lines pressed into it.</summary>
    public ArtImage Board(string folder)
    {
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{F(_size.X)}\" height=\"{F(_size.Y)}\" viewBox=\"{F(_origin.X)} {F(_origin.Y)} {F(_size.X)} {F(_size.Y)}\">");
        svg.Append("<defs><radialGradient id=\"tray\" cx=\"0.4\" cy=\"0.35\" r=\"0.8\"><stop offset=\"0\" stop-color=\"#FFFDF7\"/><stop offset=\"0.7\" stop-color=\"#FBEBD6\"/><stop offset=\"1\" stop-color=\"#F1D6B8\"/></radialGradient></defs>");
        var card = CardPath();
        svg.Append("<path d=\"").Append(card).Append("\" fill=\"url(#tray)\" stroke=\"#B98A64\" stroke-width=\"8\" stroke-linejoin=\"round\"/>");
        svg.Append("<path d=\"").Append(InnerEdges()).Append("\" fill=\"none\" stroke=\"#C9A07E\" stroke-opacity=\"0.75\" stroke-width=\"5\" stroke-linecap=\"round\" stroke-linejoin=\"round\" stroke-dasharray=\"14 12\"/>");
        svg.Append("</svg>");
        return ArtImage.FromBuiltInSvg(BoardPath(folder), Encoding.UTF8.GetBytes(svg.ToString()));
    }

    private void Open(StringBuilder svg, int piece)
    {
        var (min, size) = PieceBounds(piece);
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"{F(size.X)}\" height=\"{F(size.Y)}\" viewBox=\"{F(min.X)} {F(min.Y)} {F(size.X)} {F(size.Y)}\">");
    }

    /// <summary>What the finished picture draws: everything inside its root element.</summary>
    private static string Inner(ArtImage picture)
    {
        var text = Encoding.UTF8.GetString(picture.Data);
        int start = text.IndexOf("<svg", StringComparison.Ordinal);
        int open = start < 0 ? -1 : text.IndexOf('>', start);
        int close = text.LastIndexOf("</svg>", StringComparison.Ordinal);
        return open >= 0 && close > open ? text[(open + 1)..close] : "";
    }

    /// <summary>A piece's outline, clockwise from its cell's top-left corner, as SVG path data.</summary>
    public string Outline(int piece)
    {
        int c = piece % Columns, r = piece / Columns;
        var cell = CellSize;
        var tl = _origin + new Vector2(c * cell.X, r * cell.Y);
        Vector2[] corners = [tl, tl + new Vector2(cell.X, 0), tl + cell, tl + new Vector2(0, cell.Y)];
        var path = new StringBuilder();
        var start = CardCorner(corners[0]) ? corners[0] + new Vector2(_corner, 0) : corners[0];
        path.Append("M").Append(P(start));
        for (int side = 0; side < 4; side++)
        {
            var from = corners[side];
            var to = corners[(side + 1) % 4];
            var along = Vector2.Normalize(to - from);
            var segments = side switch
            {
                0 when r > 0 => Edge(BetweenRowsEdge(c), reversed: false),
                1 when c < Columns - 1 => Edge(BetweenColumnsEdge(c, r), reversed: false),
                2 when r < Rows - 1 => Edge(BetweenRowsEdge(c), reversed: true),
                3 when c > 0 => Edge(BetweenColumnsEdge(c - 1, r), reversed: true),
                _ => null,
            };
            if (segments is not null)
                foreach (var (c1, c2, p) in segments) path.Append(" C").Append(P(c1)).Append(' ').Append(P(c2)).Append(' ').Append(P(p));
            else
                path.Append(" L").Append(P(CardCorner(to) ? to - along * _corner : to));
            if (CardCorner(to))
            {
                var next = Vector2.Normalize(corners[(side + 2) % 4] - to);
                path.Append(CultureInfo.InvariantCulture, $" A{F(_corner)} {F(_corner)} 0 0 1 ").Append(P(to + next * _corner));
            }
        }
        return path.Append(" Z").ToString();
    }

    private string CardPath()
    {
        var path = new StringBuilder("M").Append(P(_origin + new Vector2(_corner, 0)));
        Vector2[] corners = [_origin, _origin + new Vector2(_size.X, 0), _origin + _size, _origin + new Vector2(0, _size.Y)];
        for (int side = 0; side < 4; side++)
        {
            var from = corners[side];
            var to = corners[(side + 1) % 4];
            var next = Vector2.Normalize(corners[(side + 2) % 4] - to);
            path.Append(" L").Append(P(to - Vector2.Normalize(to - from) * _corner));
            path.Append(CultureInfo.InvariantCulture, $" A{F(_corner)} {F(_corner)} 0 0 1 ").Append(P(to + next * _corner));
        }
        return path.Append(" Z").ToString();
    }

    private string InnerEdges()
    {
        var path = new StringBuilder();
        var edges = Enumerable.Range(0, Columns).Select(BetweenRowsEdge)
            .Concat(Enumerable.Range(0, Columns - 1).SelectMany(c => Enumerable.Range(0, Rows).Select(r => BetweenColumnsEdge(c, r))));
        foreach (var edge in edges)
        {
            path.Append(" M").Append(P(edge.From));
            foreach (var (c1, c2, p) in Edge(edge, reversed: false)) path.Append(" C").Append(P(c1)).Append(' ').Append(P(c2)).Append(' ').Append(P(p));
        }
        return path.ToString().Trim();
    }

    private bool CardCorner(Vector2 p) =>
        _corner > 0 && (p.X == _origin.X || p.X == _origin.X + _size.X) && (p.Y == _origin.Y || p.Y == _origin.Y + _size.Y);

    private readonly record struct InnerEdge(Vector2 From, Vector2 To, int Sign);

    private InnerEdge BetweenRowsEdge(int column)
    {
        var cell = CellSize;
        var from = _origin + new Vector2(column * cell.X, cell.Y);
        return new InnerEdge(from, from + new Vector2(cell.X, 0), BetweenRows[column]);
    }

    private InnerEdge BetweenColumnsEdge(int gap, int row)
    {
        var cell = CellSize;
        var from = _origin + new Vector2((gap + 1) * cell.X, row * cell.Y);
        return new InnerEdge(from, from + new Vector2(0, cell.Y), BetweenColumns[gap, row]);
    }

    /// <summary>
    /// An inner edge as cubic segments (two controls and an end each), from its start to its end or, reversed,
    /// back: the same curve either way, so the two neighbours meet without a gap or an overlap.
    /// </summary>
    private List<(Vector2 C1, Vector2 C2, Vector2 P)> Edge(InnerEdge edge, bool reversed)
    {
        float length = Vector2.Distance(edge.From, edge.To);
        float unit = Math.Min(CellSize.X, CellSize.Y);
        var along = (edge.To - edge.From) / length;
        // Rows' edges run to the right, their positive side down; columns' edges run down, their positive side right.
        var side = new Vector2(-along.Y, along.X) * (along.X != 0 ? 1 : -1) * edge.Sign;
        Vector2 At(float t, float h) => edge.From + along * (length / 2 + unit * (t - 0.5f)) + side * (unit * h);

        var points = new List<Vector2> { edge.From };
        var straightIn = At(Knob[0].T, Knob[0].H);
        points.AddRange([edge.From, straightIn, straightIn]);
        for (int i = 1; i < Knob.Length; i++) points.Add(At(Knob[i].T, Knob[i].H));
        var straightOut = At(Knob[^1].T, Knob[^1].H);
        points.AddRange([straightOut, edge.To, edge.To]);
        // points: start, then groups of three (control, control, end).
        if (reversed) points.Reverse();
        var segments = new List<(Vector2, Vector2, Vector2)>();
        for (int i = 1; i + 2 < points.Count; i += 3) segments.Add((points[i], points[i + 1], points[i + 2]));
        return segments;
    }

    private static string P(Vector2 p) => F(p.X) + "," + F(p.Y);

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static float Number(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0;
}
