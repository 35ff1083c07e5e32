/*
 * Runs the game headless twice, landscape and then portrait, against a loopback HTTP server and
 * tiles the four screenshots into one PNG. Make starts AdServer, passes its origin to each run
 * through RunOptions and gathers the bitmaps from ScriptedRun.Shots under a name and orientation
 * key; Sheet then lays them out. The Games table feeds both the JSON from Configuration and the
 * icons from Icon, so ids and icon paths agree. The server answers on a background task while Make
 * blocks on the game, so it has to outlive both runs.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Nursery.Desktop;
using SkiaSharp;

/// <summary>
/// The game-top tile in the start screen's corner and the game list it opens, portrait and landscape, in one
/// page (docs/images/sdk-gametop.png). The games come from an ad server of our own on a loopback port: its
/// configuration has a game-top list of five games (a paid one and a best one among them, one with a very long
/// title) and it serves their icons, drawn here.
/// </summary>
internal static class GameTopPage
{
    /// <summary>
    /// Ids must be unique, because the icon dictionary throws on a duplicate key. Paid and Best go
    /// into the JSON as bare numbers.
    /// </summary>
    private static readonly (string Id, string Title, int Paid, int Best, SKColor Colour)[] Games =
    [
        ("bubbles", "Bubble Pop", 0, 1, new SKColor(0x5B, 0xC0, 0xEB)),
        ("chef", "Little Chef", 1, 0, new SKColor(0xFF, 0x9A, 0x4D)),
        ("stars", "The Most Wonderful Sleepy Stars Adventure", 0, 0, new SKColor(0x9B, 0x5D, 0xE5)),
        ("farm", "Puzzle Farm", 1, 1, new SKColor(0x38, 0xC9, 0x5A)),
        ("band", "Tiny Band", 0, 0, new SKColor(0xFF, 0x4F, 0x7B)),
    ];

    /// <summary>
    /// Returns 0 when both runs succeed and 1 otherwise, which the caller turns into the process
    /// exit code.
    /// </summary>
    public static int Make(string outDir, string root)
    {
        string work = Directory.CreateTempSubdirectory("nursery-gametop-sheet-").FullName;
        using var server = new AdServer();
        var shots = new Dictionary<(string What, bool Portrait), SKBitmap>();
        int failures = 0;
        foreach (bool portrait in new[] { false, true })
        {
            // Each orientation gets its own folder, cache included, so the second run can't start
            // from state or files the first one left.
            string dir = Path.Combine(work, portrait ? "p" : "l");
            var options = new RunOptions
            {
                Headless = true,
                Seed = 7,
                Width = portrait ? 720 : 1280,
                Height = portrait ? 1280 : 720,
                ServerOrigin = server.Origin,
            };
            // The tile is captured before the tap, since the tap opens the list over the screen.
            // The names after the script must match the screenshot file names, because Shots
            // decodes NAME.png from the same folder.
            var taken = ScriptedRun.Shots($"game top {(portrait ? "portrait " : "landscape")}", dir, Path.Combine(dir, "cache"), options, $"""
                wait-until clik true timeout 15
                wait-until hidden oxliViews/Fader timeout 5
                wait-until visible oxliViews/GameTop timeout 10
                wait 1
                screenshot {dir}/tile.png
                tap oxliViews/GameTop/Bg/Icon
                wait-until visible oxliViews/FullScreens/GameList timeout 5
                wait 2.5
                screenshot {dir}/list.png
                quit
                """, "tile", "list");
            if (taken is null)
            {
                // A failed run doesn't stop the other orientation, whose result is still reported
                // on the console.
                failures++;
                continue;
            }
            foreach (var (what, shot) in taken)
                shots[(what, portrait)] = shot;
        }
        // Sheet looks up all four keys and would throw on a missing one, so a single failure means
        // no image is written.
        if (failures == 0)
        {
            Directory.CreateDirectory(outDir);
            var file = Path.Combine(outDir, "sdk-gametop.png");
            Sheet(shots, file);
            Console.WriteLine($"wrote {Path.GetRelativePath(root, file)}");
        }
        Directory.Delete(work, recursive: true);
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One row: the landscape tile and list, the portrait tile and list, each at half size, labelled.</summary>
    private static void Sheet(Dictionary<(string What, bool Portrait), SKBitmap> shots, string file)
    {
        const float Scale = 0.5f;
        const int LabelHeight = 26, Gap = 8;
        var order = new[] { ("tile", false), ("list", false), ("tile", true), ("list", true) };
        // With shots at the requested window sizes this is 8 + 2 × (640 + 8) + 2 × (360 + 8) =
        // 2040 pixels.
        int width = Gap + order.Sum(k => (int)(shots[k].Width * Scale) + Gap);
        // 1280 is the portrait window's height, the tallest shot; landscape shots fill only 360 of
        // the 640 pixels and leave background below.
        int height = Gap + LabelHeight + (int)(1280 * Scale) + Gap;
        using var sheet = new SKBitmap(width, height);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x2B, 0x2D, 0x42));
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 17);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var sampled = new SKPaint { IsAntialias = true };
        float x = Gap;
        foreach (var key in order)
        {
            var shot = shots[key];
            float w = shot.Width * Scale, h = shot.Height * Scale;
            canvas.DrawText($"{(key.Item2 ? "portrait" : "landscape")}: {(key.Item1 == "tile" ? "the tile, bottom right" : "the game list")}", x + 4, Gap + 19, SKTextAlign.Left, font, ink);
            using var image = SKImage.FromBitmap(shot);
            canvas.DrawImage(image, SKRect.Create(x, Gap + LabelHeight, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), sampled);
            x += w + Gap;
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    /// <summary>A friendly app icon: a rounded square in the game's colour with a white disc and a smile.</summary>
    private static byte[] Icon(SKColor colour)
    {
        const int Size = 96;
        using var bitmap = new SKBitmap(Size, Size);
        // The canvas is disposed at the end of this block, before the bitmap is encoded.
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(SKColors.Transparent);
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(30, 24), 90, [colour.WithAlpha(255), Darker(colour)], SKShaderTileMode.Clamp) };
            c.DrawRoundRect(new SKRoundRect(SKRect.Create(4, 4, 88, 88), 22), fill);
            using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Darker(Darker(colour)) };
            c.DrawRoundRect(new SKRoundRect(SKRect.Create(4, 4, 88, 88), 22), outline);
            using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawCircle(48, 50, 26, white);
            using var face = new SKPaint { IsAntialias = true, Color = new SKColor(0x2B, 0x2D, 0x42) };
            c.DrawCircle(39, 45, 4, face);
            c.DrawCircle(57, 45, 4, face);
            using var smile = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, StrokeCap = SKStrokeCap.Round, Color = face.Color };
            // Skia measures angles clockwise from three o'clock, so 20° swept by 140° ends at 160°
            // and passes the bottom of the oval, which makes the curve a smile.
            c.DrawArc(SKRect.Create(38, 48, 20, 14), 20, 140, false, smile);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Each channel is cut to 70% and truncated, so 0x5B (91) becomes 63. The three-argument
    /// constructor makes the result opaque.
    /// </summary>
    private static SKColor Darker(SKColor c) => new((byte)(c.Red * 0.7), (byte)(c.Green * 0.7), (byte)(c.Blue * 0.7));

    private static string Configuration()
    {
        // Ids and titles are inserted without JSON escaping, so they must not contain quotes or
        // backslashes.
        var games = Games.Select(g =>
            $"{{\"Y\":\"{g.Id}\",\"C\":\"/c/{g.Id}\",\"I\":\"icons/{g.Id}.png\",\"T\":\"{g.Title}\",\"D\":\"\",\"iP\":{g.Paid},\"iB\":{g.Best}}}");
        return $"{{\"G\":{{\"SessionPeriod\":20}},\"Q\":[{{\"A\":3,\"R\":[{string.Join(",", games)}]}}]}}";
    }

    /// <summary>The maker's servers as far as this page needs them: the configuration, the icons, and "{}" for every report.</summary>
    private sealed class AdServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        /// <summary>
        /// Keys are full request paths, while the configuration names the same icon relatively:
        /// icons/chef.png there is /content/image/icons/chef.png here.
        /// </summary>
        private readonly Dictionary<string, byte[]> _icons = Games.ToDictionary(g => $"/content/image/icons/{g.Id}.png", g => Icon(g.Colour));
        private readonly byte[] _configuration;

        public AdServer()
        {
            using (var gz = new MemoryStream())
            {
                // Disposing the GZipStream writes the final block and trailer, so it has to end
                // before ToArray reads the buffer.
                using (var z = new GZipStream(gz, CompressionLevel.Optimal, leaveOpen: true)) z.Write(Encoding.UTF8.GetBytes(Configuration()));
                _configuration = gz.ToArray();
            }
            // Port 0 makes the system pick a free port. The listener's prefix needs that number,
            // and the probe must release the port before the listener binds it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Origin = $"http://127.0.0.1:{port}";
            _listener.Prefixes.Add(Origin + "/");
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public string Origin { get; }

        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                try
                {
                    ctx = await _listener.GetContextAsync();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException)
                {
                    // Dispose stops the listener, which makes the pending wait throw; this is the
                    // loop's normal way out.
                    return;
                }
                // AbsolutePath leaves out the query string, so requests match whatever parameters
                // they carry.
                var path = ctx.Request.Url?.AbsolutePath ?? "";
                byte[] body;
                if (path == "/api/init")
                {
                    body = _configuration;
                    // The body was compressed once in the constructor; without this header the
                    // client would take the gzip bytes for plain JSON.
                    ctx.Response.AddHeader("Content-Encoding", "gzip");
                }
                else if (_icons.TryGetValue(path, out var icon)) body = icon;
                else body = "{}"u8.ToArray();
                ctx.Response.StatusCode = 200;
                ctx.Response.ContentLength64 = body.Length;
                await ctx.Response.OutputStream.WriteAsync(body);
                // Closing completes the response; requests are handled one at a time, so the next
                // is accepted only after this.
                ctx.Response.Close();
            }
        }

        public void Dispose()
        {
            _listener.Stop();
            _listener.Close();
        }
    }
}
