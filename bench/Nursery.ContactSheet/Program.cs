using Nursery.Desktop;
using Nursery.Engine.App;
using SkiaSharp;

// The parental gate and the quit question in every language the SDK offers, portrait and landscape, and the
// game-top tile with the game list it opens (served by a small ad server of our own on a loopback port):
//   dotnet run -c Release --project bench/Nursery.ContactSheet -- [--out docs/images] [--only gametop]
// Each language is a fresh headless run (software renderer) with its own settings folder, so no stored
// language choice carries over from the run before.
string root = Root();
string outDir = args.SkipWhile(a => a != "--out").Skip(1).FirstOrDefault() is { } o ? Path.GetFullPath(o) : Path.Combine(root, "docs", "images");
bool onlyGameTop = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault() == "gametop";
if (onlyGameTop) return GameTopPage.Make(outDir, root);
var table = File.ReadLines(Path.Combine(root, "src/Nursery.Sdk/assets/Oxli/Views/Languages/Localelanguage.txt")).First();
var languages = table.Split('\t').Skip(2).Select(int.Parse).ToList();
string work = Directory.CreateTempSubdirectory("nursery-contact-sheet-").FullName;

var shots = new Dictionary<(string Screen, bool Portrait, int Language), SKBitmap>();
int failures = 0;
foreach (bool portrait in new[] { false, true })
{
    foreach (int id in languages)
    {
        string dir = Path.Combine(work, $"{id}-{(portrait ? "p" : "l")}");
        var options = new RunOptions
        {
            Headless = true,
            Fast = true,
            Seed = 7,
            Language = (SystemLanguage)id,
            Width = portrait ? 720 : 1280,
            Height = portrait ? 1280 : 720,
        };
        var taken = ScriptedRun.Shots($"{id,2} {(portrait ? "portrait " : "landscape")}", dir, Path.Combine(work, "cache"), options, $"""
            wait-until clik true timeout 15
            wait-until hidden oxliViews/Fader timeout 5
            tap Game/UI/RightAnchor/Settings
            wait-until trace sdk.gate what=question timeout 3
            wait 0.9
            screenshot {dir}/gate.png
            tap oxliViews/FullScreens/ParentControl/Panel/Scale/Close
            wait-until trace sdk.gate what=result timeout 3
            wait 0.5
            key escape
            wait-until visible oxliViews/FullScreens/AppQuitTry timeout 2
            wait 0.9
            screenshot {dir}/quit.png
            quit
            """, "gate", "quit");
        if (taken is null)
        {
            failures++;
            continue;
        }
        foreach (var (screen, shot) in taken)
            shots[(screen, portrait, id)] = shot;
    }
}

Directory.CreateDirectory(outDir);
foreach (var screen in new[] { "gate", "quit" })
{
    foreach (bool portrait in new[] { false, true })
    {
        var file = Path.Combine(outDir, $"sdk-{screen}-languages{(portrait ? "-portrait" : "")}.png");
        Sheet(languages.Where(id => shots.ContainsKey((screen, portrait, id))).Select(id => (id, shots[(screen, portrait, id)])).ToList(), portrait, file);
        Console.WriteLine($"wrote {Path.GetRelativePath(root, file)}");
    }
}
Directory.Delete(work, recursive: true);
return failures == 0 && GameTopPage.Make(outDir, root) == 0 ? 0 : 1;

// Each shot is cropped to the band that holds the dialog and labelled with its language.
static void Sheet(List<(int Id, SKBitmap Shot)> cells, bool portrait, string file)
{
    var crop = portrait ? SKRectI.Create(0, 360, 720, 580) : SKRectI.Create(220, 66, 840, 600);
    float scale = portrait ? 0.6f : 0.5f;
    int columns = 6, cw = (int)(crop.Width * scale), ch = (int)(crop.Height * scale), label = 26, gap = 8;
    int rows = (cells.Count + columns - 1) / columns;
    using var sheet = new SKBitmap(columns * (cw + gap) + gap, rows * (ch + label + gap) + gap);
    using var canvas = new SKCanvas(sheet);
    canvas.Clear(new SKColor(0x2B, 0x2D, 0x42));
    using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 17);
    using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
    using var sampled = new SKPaint { IsAntialias = true };
    for (int i = 0; i < cells.Count; i++)
    {
        var (id, shot) = cells[i];
        float x = gap + i % columns * (cw + gap), y = gap + i / columns * (ch + label + gap);
        canvas.DrawText($"{id} {(SystemLanguage)id}", x + 4, y + 19, SKTextAlign.Left, font, ink);
        using var image = SKImage.FromBitmap(shot);
        canvas.DrawImage(image, crop, SKRect.Create(x, y + label, cw, ch), new SKSamplingOptions(SKCubicResampler.Mitchell), sampled);
    }
    using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(file, data.ToArray());
}

static string Root()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Nursery.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("run from inside the repository");
}
