using System.Globalization;
using System.Text.RegularExpressions;
using Nursery.Engine;
using Nursery.Game;
using SkiaSharp;

namespace Nursery.EndToEnd.Tests;

/// <summary>
/// A window of any shape, from 21:9 landscape to 9:21 portrait, is filled by each room and game: its pictures
/// reach every edge, so the window's clear colour never shows as a bare band where the pictures end.
/// </summary>
public sealed class WindowShapeTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    /// <summary>The screenshots the every-level script takes, one or more of each level ("4-bedroom", "1-wide-view").</summary>
    private static readonly string[] Shots =
    [
        .. Regex.Matches(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scripts", "every-level.txt")), @"^screenshot (\S+)\.png", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value),
    ];

    [Theory]
    [InlineData(720, 1680)]
    [InlineData(1680, 720)]
    public void Every_room_and_game_reaches_all_four_edges_of_a_tall_or_a_wide_window(int width, int height)
    {
        // The design area (4:3) is always shown whole: the piano button sits 1.18 in from the shown right edge
        // and 0.22 under the shown top (which is higher than 1 in a window taller than 4:3).
        float halfWidth = Math.Max((float)width / height, 4f / 3f);
        float halfHeight = halfWidth * height / width;
        string pianoX = (halfWidth - 1.18f).ToString("0.###", CultureInfo.InvariantCulture);
        string pianoY = (halfHeight - 0.22f).ToString("0.###", CultureInfo.InvariantCulture);
        var (exit, errors, _) = _runs.Run(GameRuns.Script("every-level.txt", ("PIANO_X", pianoX), ("PIANO_Y", pianoY)), o =>
        {
            o.Width = width;
            o.Height = height;
        });
        Assert.True(exit == 0, errors);

        Assert.NotEmpty(Shots);
        var bare = new List<string>();
        foreach (var shot in Shots)
        {
            using var bitmap = SKBitmap.Decode(_runs.File(shot + ".png"));
            Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
            foreach (var (edge, share) in EdgeShares(bitmap))
                if (share > 0.25) bare.Add($"{shot}: {share:P0} of the {edge} edge is the clear colour");
        }
        Assert.True(bare.Count == 0, string.Join("\n", bare));
    }

    /// <summary>For each edge (two pixels in), the share of its pixels that are the window's clear colour.</summary>
    private static IEnumerable<(string Edge, double Share)> EdgeShares(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        yield return ("top", Share(w, x => bitmap.GetPixel(x, 2)));
        yield return ("bottom", Share(w, x => bitmap.GetPixel(x, h - 3)));
        yield return ("left", Share(h, y => bitmap.GetPixel(2, y)));
        yield return ("right", Share(h, y => bitmap.GetPixel(w - 3, y)));
    }

    private static double Share(int count, Func<int, SKColor> pixel)
    {
        var clear = GameScene.Cream;
        int bare = 0;
        for (int i = 0; i < count; i++)
        {
            var p = pixel(i);
            if (Near(p.Red, clear.R) && Near(p.Green, clear.G) && Near(p.Blue, clear.B)) bare++;
        }
        return (double)bare / count;
    }

    private static bool Near(byte channel, float unit) => Math.Abs(channel - unit * 255f) <= 3f;
}
