/*
 * Runs SceneFile.Build on JSON scene texts and checks the objects, sprites, colliders and lookups
 * that come out, along with what is logged when a text is wrong. The constructor registers shared
 * pictures and group files in the world's resources; a test then registers its own scene text,
 * builds it under a "Level" root and questions the returned BuiltScene. The tests for bad input
 * share one rule: the fault is logged with the file it is in, and whatever can still be built is
 * built. Later sections cover "repeat", which expands one entry into numbered copies, and
 * "include", which brings in a group file.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Nursery.Engine.Hosting;
using Nursery.Engine.Physics;
using Nursery.Engine.Rendering;
using Nursery.Engine.Scenes;

namespace Nursery.Engine.Tests.Scenes;

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so objects, registered assets
    /// and logged errors do not carry over from one case to the next.
    /// </summary>
    private readonly TestHost _host = new();

    public SceneFileTests()
    {
        // Errors are still collected in Log.Errors with the console off, and the tests read them
        // from there.
        _host.World.Log.ToConsole = false;
        // A 200 × 100 picture (aspect 2) and a 1080 × 540 backdrop.
        Picture("room/table", 200, 100);
        // A square picture beside the table's aspect of 2 shows whose aspect a frame is sized by:
        // at width 1.2 it comes out 1.2 high by its own, but would be 0.6 by the table's.
        Picture("room/table-dusty", 100, 100);
        Picture("room/back", 1080, 540);
        // Group files for the includes: a good one with a nested group, a loop of two, a broken one, an odd one.
        Text("groups/legs", """
        { "objects": [ { "name": "Leg", "position": [0.5, -0.2], "picture": "room/table-dusty", "width": 0.2, "id": 7 },
                       { "name": "Foot", "parent": "Leg", "position": [0, -0.1] },
                       { "include": "groups/pads", "parent": "Leg/Foot" },
                       { "name": "Arm" } ] }
        """);
        // Reached through "legs", which hangs it under "Leg/Foot". That path is relative to the
        // group, so including "legs" under Table puts the pad at Table/Leg/Foot/Pad.
        Text("groups/pads", """{ "objects": [ { "name": "Pad", "solid": [0.1, 0.02], "color": "#000000" } ] }""");
        Text("groups/loop-a", """{ "objects": [ { "name": "LoopA" }, { "include": "groups/loop-b" } ] }""");
        Text("groups/loop-b", """{ "objects": [ { "name": "LoopB" }, { "include": "groups/loop-a" } ] }""");
        // Breaks off inside the list, so it does not parse at all. The "odd" group below does
        // parse but has text where a whole number belongs, and its Leg is still built without the
        // sorting.
        Text("groups/broken", """{ "objects": [ { "name": "Leg" }, """);
        Text("groups/odd", """{ "objects": [ { "name": "Leg", "sorting": "high" } ] }""");
    }

    public void Dispose() => _host.Dispose();

    private World World => _host.World;

    /// <summary>
    /// An SVG with nothing but a viewBox is enough, because the tests use only the picture's size,
    /// for its aspect and for sizing by density.
    /// </summary>
    private void Picture(string path, int w, int h)
    {
        var svg = Encoding.UTF8.GetBytes($"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 {w} {h}'/>");
        World.Resources.Register(path, () => ArtImage.FromSvg(path, svg));
    }

    private void Text(string path, string text) => World.Resources.Register(path, () => text);

    /// <summary>
    /// The text is registered first because SceneFile.Build takes an asset path and loads the file
    /// through the world's resources. The root made here is why World.Find needs "Level/Table"
    /// where the scene itself answers to "Table". Expected log texts and the self-include case name
    /// the default path "room/scene", so it cannot be changed on its own.
    /// </summary>
    private BuiltScene Build(string json, string path = "room/scene")
    {
        Text(path, json);
        var root = World.CreateObject("Level");
        return SceneFile.Build(World, root, path);
    }

    /// <summary>
    /// Used by the full build test and by the missing-object test, which relies on there being no
    /// Table/Apple and no "trayStops" here. A "parent" is the full path from the scene's root, such
    /// as "Table/Leg", and names an object listed earlier. Table, Leg, Back and Mat differ in how
    /// their size is given: by width, by height, not at all, and by density.
    /// </summary>
    private const string Good = """
    {
      // Comments and trailing commas are fine in a hand-written file.
      "objects": [
        { "name": "Back", "picture": "room/back", "pivot": [0.5, 0], "position": [0, -1, 5], "sorting": 0 },
        { "name": "Table", "position": [0.5, -0.4], "rotation": 90, "scale": [2, 0.5],
          "picture": "room/table", "width": 1.2, "sorting": 60, "color": "#FF000080", "flipX": true,
          "frames": ["room/table-dusty"], "tag": "Food", "id": 3, "values": { "speed": 0.25 },
          "collider": { "shape": "box", "size": [0.3, 0.4, 0.5], "center": [0, 0.1, 0] } },
        { "name": "Leg", "parent": "Table", "picture": "room/table", "height": 0.5, "active": false },
        { "name": "Spot", "parent": "Table/Leg", "collider": { "shape": "circle2d", "radius": 0.2 } },
        { "name": "Mat", "density": 100, "picture": "room/back", "collider": { "shape": "box2d", "size": [1, 0.5], "center": [0.1, 0] } },
        { "name": "Band", "parent": "Back", "solid": [4, 3], "pivot": [0.5, 1], "color": "#67B152", "sorting": 1 },
      ],
      "points": { "stops": [[0, -1.4, 2], [0, -0.6]] },
      "values": { "riseSeconds": 0.5 },
    }
    """;

    [Fact]
    public void A_good_file_builds_its_objects_pictures_colliders_points_ids_and_values()
    {
        var scene = Build(Good);
        Assert.Empty(World.Log.Errors);
        // Paths come in file order, each with its parent's path in front, so Band appears as
        // Back/Band at the end and not next to Back.
        Assert.Equal(["Back", "Table", "Table/Leg", "Table/Leg/Spot", "Mat", "Back/Band"], scene.Paths);
        // Frames count as pictures too, and a picture used by two objects, as room/table and
        // room/back are, is listed once. Sorting keeps the order of the collection out of the
        // test.
        Assert.Equal(["room/back", "room/table", "room/table-dusty"], scene.Pictures.OrderBy(p => p, StringComparer.Ordinal));

        // Placed under the level root, parents first, addressable from the root like any object.
        var table = scene.Object("Table");
        Assert.Same(table, World.Find("Level/Table"));
        Assert.Same(scene.Object("Table/Leg/Spot"), World.Find("Level/Table/Leg/Spot"));
        // The missing third number is filled in by field: a position written with two numbers gets
        // z 0, while a scale gets z 1, since 0 would flatten the object.
        Assert.Equal(new Vector3(0.5f, -0.4f, 0), table.Transform.LocalPosition);
        Assert.Equal(90, table.Transform.LocalAngleZ, 3);
        Assert.Equal(new Vector3(2, 0.5f, 1), table.Transform.LocalScale);
        Assert.Equal("Food", table.Tag);
        Assert.Equal(3, scene.Id("Table"));
        // What the file leaves out reads as a default: id 0 for Back, and for a value the fallback
        // passed in, so "speed" is 0.25 on Table but 1 on Back.
        Assert.Equal(0, scene.Id("Back"));
        Assert.Equal(0.25f, scene.Value("Table", "speed", 1f));
        Assert.Equal(1f, scene.Value("Back", "speed", 1f));
        // "active" sets only the object's own flag. Spot keeps ActiveSelf true although its parent
        // Leg is switched off.
        Assert.False(scene.Object("Table/Leg").ActiveSelf);
        Assert.True(scene.Object("Table/Leg/Spot").ActiveSelf);

        // Sizes: by width or height from the picture's aspect, by density, and 540 units per world unit by default.
        var r = scene.Renderer("Table")!;
        // Width 1.2 divided by the picture's aspect of 2 gives the height 0.6. No pivot is given,
        // so it is the centre.
        Assert.Equal(new Vector2(1.2f, 0.6f), r.Sprite!.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), r.Sprite.Pivot);
        Assert.Equal(60, r.SortingOrder);
        Assert.True(r.FlipX);
        Assert.Equal(Color.FromHex("#FF000080"), r.Color);
        // The object's own picture comes first, then its frames. The frame takes the same width of
        // 1.2 but its own aspect of 1, which makes it 1.2 high.
        Assert.Equal([new Vector2(1.2f, 0.6f), new Vector2(1.2f, 1.2f)], scene.Sprites("Table").Select(s => s.Size));
        // Leg's height 0.5 times aspect 2 gives width 1. Back gives no size, so 1080 × 540 divided
        // by 540 is 2 × 1. Mat's density of 100 divides the same picture into 10.8 × 5.4.
        Assert.Equal(new Vector2(1f, 0.5f), scene.Renderer("Table/Leg")!.Sprite!.Size);
        Assert.Equal(new Vector2(2f, 1f), scene.Renderer("Back")!.Sprite!.Size);
        Assert.Equal(new Vector2(0.5f, 0f), scene.Renderer("Back")!.Sprite!.Pivot);
        Assert.Equal(new Vector2(10.8f, 5.4f), scene.Renderer("Mat")!.Sprite!.Size);
        var band = scene.Renderer("Back/Band")!;
        // A solid has no picture to measure, so "solid" is its size in world units and "color" is
        // the colour it is drawn in.
        Assert.True(band.Sprite!.IsSolid);
        Assert.Equal((new Vector2(4, 3), new Vector2(0.5f, 1), Color.FromHex("#67B152"), 1), (band.Sprite.Size, band.Sprite.Pivot, band.Color, band.SortingOrder));

        // "shape" picks the collider class, and IsType accepts only that exact class. A "box"
        // takes three numbers and a "box2d" two, and "center" ends up in Center on the first but
        // in Offset on the second.
        var box = Assert.IsType<BoxCollider>(scene.Collider("Table"));
        Assert.Equal(new Vector3(0.3f, 0.4f, 0.5f), box.Size);
        Assert.Equal(new Vector3(0, 0.1f, 0), box.Center);
        Assert.Equal(0.2f, Assert.IsType<CircleCollider2D>(scene.Collider("Table/Leg/Spot")).Radius);
        var mat = Assert.IsType<BoxCollider2D>(scene.Collider("Mat"));
        Assert.Equal((new Vector2(1, 0.5f), new Vector2(0.1f, 0)), (mat.Size, mat.Offset));

        // A point with two numbers gets z 0, as a position does.
        Assert.Equal([new Vector3(0, -1.4f, 2), new Vector3(0, -0.6f, 0)], scene.Points("stops"));
        Assert.Equal(0.5f, scene.Value("riseSeconds", 9f));
        Assert.Equal(9f, scene.Value("fallSeconds", 9f));
        // Checked again because lookups can log as well: asking for an object or point set that is
        // missing is an error. A missing value is not, since the caller supplies a fallback, as
        // "fallSeconds" did just above.
        Assert.Empty(World.Log.Errors);
    }

    /// <summary>
    /// A bad field costs the object that field only, so A is still there. An unknown parent puts A
    /// at the root, though the log names it Table/A. In the repeat rows the surviving name shows
    /// how far things got: plain A means the repeat was dropped, A0 or A1 that copies were made.
    /// Two limits in numbers: a step of 3e38 puts the third copy at 6e38, beyond a float's 3.4e38,
    /// and a joint every 0.0001 across 2 would make about 20,000, beyond 1000.
    /// </summary>
    public static TheoryData<string, string, string?> BadFiles => new()
    {
        // json, what the log names, an object that is still built
        { "{ \"objects\": [ { \"name\": \"A\" }, ", "is not JSON", null },
        { "[1, 2]", "should be an object", null },
        { "{ \"objects\": { \"name\": \"A\" } }", "\"objects\" should be a list", null },
        { "{ \"objects\": [ { \"picture\": \"room/table\" }, { \"name\": \"B\" } ] }", "object 0: needs a \"name\"", "B" },
        { "{ \"objects\": [ { \"name\": \"A\", \"position\": \"left\" } ] }", "object 'A': \"position\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"position\": [1, 2, 3, 4] } ] }", "object 'A': \"position\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"sorting\": 1.5 } ] }", "object 'A': \"sorting\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"active\": \"no\" } ] }", "object 'A': \"active\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"picture\": \"room/sofa\" } ] }", "object 'A': unknown picture 'room/sofa'", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"picture\": \"../etc/passwd\" } ] }", "object 'A': unknown picture", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"picture\": \"room/table\", \"width\": 1, \"height\": 1 } ] }", "object 'A': give one of", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"picture\": \"room/table\", \"width\": -1 } ] }", "object 'A': \"width\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"color\": \"red\" } ] }", "object 'A': \"color\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"solid\": [0, 1] } ] }", "object 'A': \"solid\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"solid\": [1, 1], \"picture\": \"room/table\" } ] }", "object 'A': give a \"picture\" or a \"solid\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"collider\": { \"shape\": \"box\", \"size\": [0.3, 0.3] } } ] }", "object 'A': \"collider\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"collider\": { \"shape\": \"box\", \"size\": [0.3, 0.3, 0] } } ] }", "object 'A': \"collider\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"collider\": { \"shape\": \"box\" } } ] }", "object 'A': \"collider\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"collider\": { \"shape\": \"circle2d\", \"radius\": 0 } } ] }", "object 'A': \"collider\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"collider\": { \"shape\": \"sphere\", \"radius\": 1 } } ] }", "object 'A': \"collider\"", "A" },
        { "{ \"objects\": [ { \"name\": \"A\", \"parent\": \"Table\" } ] }", "object 'Table/A': parent 'Table'", "A" },
        { "{ \"objects\": [ { \"name\": \"A\" }, { \"name\": \"A\" } ] }", "object 'A': a second object at 'A'", "A" },
        { "{ \"objects\": [], \"points\": { \"stops\": [[0, \"x\"]] } }", "point set 'stops'", null },
        { "{ \"objects\": [], \"values\": { \"rise\": \"fast\" } }", "'rise' should be a number", null },
        // A repeat that cannot be read builds the object once; joints that cannot be, the copies without them.
        { Repeat("3"), "object 'A': the repeat should be an object", "A" },
        { Repeat("{ \"count\": 0, \"step\": [0, 1] }"), "object 'A': the repeat \"count\" should be a whole number from 1 to 1000", "A" },
        { Repeat("{ \"count\": 10000, \"step\": [0, 1] }"), "object 'A': the repeat \"count\" should be a whole number from 1 to 1000", "A" },
        { Repeat("{ \"count\": 2.5, \"step\": [0, 1] }"), "object 'A': the repeat \"count\" should be", "A" },
        { Repeat("{ \"count\": 3 }"), "object 'A': the repeat of more than one copy needs a \"step\"", "A" },
        { Repeat("{ \"step\": [0, 1] }"), "object 'A': the repeat needs a \"count\"", "A" },
        { Repeat("{ \"count\": 3, \"step\": \"down\" }"), "object 'A': the repeat \"step\" should be", "A" },
        { Repeat("{ \"count\": 1000, \"step\": [3e38, 0] }"), "object 'A': the repeat \"step\" takes the copies past any place a float can hold", "A" },
        { Repeat("{ \"y\": [] }"), "object 'A': the repeat \"y\" should be a list of 1 to 1000 numbers", "A" },
        { Repeat("{ \"x\": [0, 1], \"y\": [0, 1, 2] }"), "object 'A': the repeat \"x\" and \"y\" lists should be as long as each other", "A" },
        { Repeat("{ \"count\": 2, \"y\": [0, 1, 2] }"), "object 'A': the repeat \"count\" is 2 but its list has 3 places", "A" },
        { Repeat("{ \"y\": [0, 1], \"step\": [0, 1] }"), "object 'A': the repeat should have a \"step\" or \"x\"/\"y\" lists, not both", "A" },
        { Repeat("{ \"count\": 2, \"step\": [0, 1], \"colors\": [\"#000000\"] }"), "object 'A': the repeat \"colors\" should be", "A" },
        { Repeat("{ \"count\": 2, \"step\": [0, 1], \"colors\": [\"#000000\", \"#111111\", \"#222222\"] }"), "object 'A': the repeat \"colors\" should be", "A" },
        { Repeat("{ \"count\": 2, \"step\": [0, 1], \"colors\": [\"red\", \"blue\"] }"), "object 'A': the repeat \"colors\" should be", "A" },
        { Repeat("{ \"count\": 2, \"step\": [0, 1], \"colors\": [\"#000000\", \"#FFFFFF\"] }", ", \"color\": \"#FF0000\""), "object 'A': give a \"color\" or the repeat's \"colors\", not both", "A1" },
        { Repeat("{ \"count\": 2, \"step\": [0, 1], \"joints\": { \"every\": 1 } }", ", \"picture\": \"room/table\""), "object 'A': the repeat's joints need the repeated object to be a \"solid\" line", "A1" },
        { Repeat("{ \"count\": 1, \"joints\": { \"every\": 1 } }", ", \"solid\": [2, 0.01]"), "object 'A': the repeat's joints go between lines", "A0" },
        { Repeat("{ \"count\": 2, \"step\": [0, 1], \"joints\": { \"every\": 0 } }", ", \"solid\": [2, 0.01]"), "object 'A': the repeat's joints need \"every\": a number above 0", "A1" },
        { Repeat("{ \"count\": 2, \"step\": [0, 1], \"joints\": { \"every\": 0.5, \"first\": \"left\" } }", ", \"solid\": [2, 0.01]"), "object 'A': the repeat's joints \"first\" should be a number", "A1" },
        { Repeat("{ \"count\": 2, \"step\": [0, 1], \"joints\": { \"every\": 0.0001 } }", ", \"solid\": [2, 0.01]"), "object 'A': the repeat's joints, one every 0.0001 across 2, would be more than 1000", "A1" },
    };

    /// <summary>
    /// Wraps the repeat text in a file with the single object A. The text in "more" lands inside
    /// the same object right after the repeat, so it must begin with a comma. Doubled braces stand
    /// for literal ones in the interpolated string.
    /// </summary>
    private static string Repeat(string repeat, string more = "") => $"{{ \"objects\": [ {{ \"name\": \"A\", \"repeat\": {repeat}{more} }} ] }}";

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_logged_with_its_path_and_object_and_the_rest_is_built(string json, string logged, string? stillBuilt)
    {
        var scene = Build(json, "room/scene");
        var errors = World.Log.Errors;
        // Path and message must stand in the same log entry. Further entries are allowed, so this
        // does not prove that the fault is the only one logged.
        Assert.Contains(errors, e => e.Contains("'room/scene'", StringComparison.Ordinal) && e.Contains(logged, StringComparison.Ordinal));
        if (stillBuilt is not null) Assert.True(scene.Has(stillBuilt));
        _host.Frames(2); // and the world goes on
    }

    [Fact]
    public void A_missing_file_is_logged_with_its_path_and_builds_nothing()
    {
        // Goes to SceneFile.Build directly, because the Build helper would register a text at the
        // path and the file would no longer be missing.
        var root = World.CreateObject("Level");
        var scene = SceneFile.Build(World, root, "room/nothing");
        Assert.Contains(World.Log.Errors, e => e.Contains("room/nothing", StringComparison.Ordinal));
        Assert.Empty(scene.Paths);
        Assert.Empty(root.Children);
    }

    [Fact]
    public void An_object_the_file_lacks_is_logged_once_and_answered_with_a_hidden_stand_in()
    {
        var scene = Build(Good);
        // The caller gets an object instead of null, so code that moves or hides a missing object
        // goes on working. Asking again returns the same instance, so repeated calls do not pile
        // up objects.
        var standIn = scene.Object("Table/Apple");
        Assert.Same(standIn, scene.Object("Table/Apple"));
        Assert.False(standIn.ActiveInHierarchy);
        Assert.Null(scene.Renderer("Table/Apple"));
        Assert.Equal(0, scene.Id("Table/Apple"));
        Assert.Empty(scene.Points("trayStops"));
        Assert.Null(World.Find("Level/Table/Apple"));
        var errors = World.Log.Errors;
        // Object was asked for twice, and Renderer and Id once each, for the same missing path,
        // yet a single entry is logged. Code that asks on each frame therefore does not flood the
        // log.
        Assert.Single(errors, e => e.Contains("'room/scene' has no object 'Table/Apple'", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains("'room/scene' has no point set 'trayStops'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_field_is_a_warning_and_changes_nothing()
    {
        // "postion" is the unknown field being tested, so its spelling must stay. The position
        // keeps its zero default, and the notice goes out as a log event of level "warning", which
        // Log.Errors does not contain.
        var scene = Build("{ \"objects\": [ { \"name\": \"A\", \"postion\": [1, 1] } ] }");
        Assert.Empty(World.Log.Errors);
        Assert.Equal(Vector3.Zero, scene.Object("A").Transform.LocalPosition);
        Assert.Contains(_host.EventsOf("log"), e => e.Text("level") == "warning" && e.Text("message").Contains("\"postion\"", StringComparison.Ordinal));
    }
    // ---- repeats: what they expand to ----

    private const string Repeats = """
    {
      "objects": [
        { "name": "Band", "position": [0, 1, 2], "solid": [4, 0.25], "sorting": 1,
          "repeat": { "count": 3, "step": [0, -0.25], "colors": ["#000000", "#FF000080"] } },
        { "name": "Glow", "solid": [4, 0.1], "repeat": { "count": 5, "step": [0, 0.1, 0.5], "colors": ["#FFFFFF", "#808080", "#000000"] } },
        { "name": "Tile", "position": [-1, 0.5], "picture": "room/table", "width": 0.5, "repeat": { "x": [-1, 0.25, 1.5] } },
        { "name": "Line", "position": [0, -0.9444], "solid": [4.9, 0.0074], "repeat": { "count": 23, "step": [0, -0.1111] } },
      ],
    }
    """;

    /// <summary>
    /// Copies are named by adding an index from 0, and the plain name is not in the list. Copy i
    /// stands at the object's position plus i steps. The expected heights of Line are worked out in
    /// decimal, then parsed and compared without tolerance: copy 22 is −0.9444 − 22 × 0.1111 =
    /// −3.3886. Adding a float step 22 times could gather rounding error and miss that float.
    /// </summary>
    [Fact]
    public void A_repeat_builds_named_copies_a_step_apart_with_the_colours_spread_over_them()
    {
        var scene = Build(Repeats);
        Assert.Empty(World.Log.Errors);
        Assert.Equal(
            [.. Names("Band", 3), .. Names("Glow", 5), .. Names("Tile", 3), .. Names("Line", 23)],
            scene.Paths);

        Vector3 At(string path) => scene.Object(path).Transform.LocalPosition;
        string ColourOf(string path) => scene.Renderer(path)!.Color.ToHex();
        Assert.Equal([new Vector3(0, 1, 2), new Vector3(0, 0.75f, 2), new Vector3(0, 0.5f, 2)], Names("Band", 3).Select(At));
        // The middle of three copies lies halfway between the two colours, alpha included: red (0
        // + 255) / 2 = 127.5 rounds to 80 in hex, and alpha (255 + 128) / 2 = 191.5 rounds to C0.
        // A colour written without alpha counts as FF.
        Assert.Equal(["#000000FF", "#800000C0", "#FF000080"], Names("Band", 3).Select(ColourOf));
        Assert.All(Names("Band", 3), b => Assert.Equal((new Vector2(4, 0.25f), 1), (scene.Renderer(b)!.Sprite!.Size, scene.Renderer(b)!.SortingOrder)));
        // Three stops over five copies: the middle one on the middle copy, the others halfway between.
        Assert.Equal(["#FFFFFFFF", "#C0C0C0FF", "#808080FF", "#404040FF", "#000000FF"], Names("Glow", 5).Select(ColourOf));
        // The step works on z as well: the fifth copy is four steps on, 4 × 0.1 up and 4 × 0.5 = 2
        // deep.
        Assert.Equal(new Vector3(0, 0.4f, 2), At("Glow4"));

        // An "x" list places each copy; the rest of the position, the picture and its size are the object's.
        Assert.Equal([new Vector3(-1, 0.5f, 0), new Vector3(0.25f, 0.5f, 0), new Vector3(1.5f, 0.5f, 0)], Names("Tile", 3).Select(At));
        Assert.All(Names("Tile", 3), t => Assert.Equal(new Vector2(0.5f, 0.25f), scene.Renderer(t)!.Sprite!.Size));
        // Three copies share one picture, so it is listed once.
        Assert.Equal(["room/table"], scene.Pictures);

        // Each copy lands on the very float its position typed by hand reads as, the last of a long run too.
        Assert.All(Enumerable.Range(0, 23), i =>
            Assert.Equal(float.Parse((-0.9444m - 0.1111m * i).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture), At($"Line{i}").Y));
    }

    /// <summary>
    /// The lines are 2 wide, so x runs from −1 to 1. Row 0 starts at −0.9 and steps by 0.8 to −0.1
    /// and 0.7; the next, 1.5, is outside. Row 1 starts 0.5 further on, at −0.4, and has room for
    /// two. Row 2 would start at 0.1, but a whole step back still lies inside, so it begins at −0.7
    /// and holds three.
    /// </summary>
    [Fact]
    public void Joints_fill_each_row_of_planks_between_two_lines_each_row_shifted_and_wrapped_within_the_width()
    {
        var scene = Build("""
        { "objects": [ { "name": "Board", "solid": [2, 0.01], "color": "#804020", "sorting": 3,
                         "repeat": { "y": [0, -0.1, -0.3, -0.6], "joints": { "every": 0.8, "first": -0.9, "shift": 0.5 } } } ] }
        """);
        Assert.Empty(World.Log.Errors);
        // Four lines leave three gaps, with 3 + 2 + 3 = 8 joints. They follow after the last line
        // in the list and are numbered straight through, not anew in each row.
        Assert.Equal([.. Names("Board", 4), .. Names("BoardJoint", 8)], scene.Paths);
        // Row by row: its middle, its height, and joints from the shifted start (brought back within x ±1) on.
        (float X, float Y, float Height)[] expected =
        [
            (-0.9f, -0.05f, 0.1f), (-0.1f, -0.05f, 0.1f), (0.7f, -0.05f, 0.1f),
            (-0.4f, -0.2f, 0.2f), (0.4f, -0.2f, 0.2f),
            (-0.7f, -0.45f, 0.3f), (0.1f, -0.45f, 0.3f), (0.9f, -0.45f, 0.3f),
        ];
        for (int i = 0; i < expected.Length; i++)
        {
            var joint = $"BoardJoint{i}";
            var r = scene.Renderer(joint)!;
            // A joint stands halfway between its two lines and is as tall as the gap: lines at
            // −0.1 and −0.3 give y −0.2 and height 0.2. These come out of float sums, hence the
            // five decimals.
            Assert.Equal(expected[i].X, scene.Object(joint).Transform.LocalPosition.X, 5);
            Assert.Equal(expected[i].Y, scene.Object(joint).Transform.LocalPosition.Y, 5);
            // A joint is as wide as the lines are thick, and it takes over their colour and
            // sorting order.
            Assert.Equal(0.01f, r.Sprite!.Size.X, 5);
            Assert.Equal(expected[i].Height, r.Sprite.Size.Y, 5);
            Assert.Equal((Color.FromHex("#804020"), 3), (r.Color, r.SortingOrder));
        }
    }

    /// <summary>
    /// Expected names of a repeat's copies, counted from 0: Names("Band", 3) gives Band0, Band1,
    /// Band2.
    /// </summary>
    private static IEnumerable<string> Names(string name, int count) => Enumerable.Range(0, count).Select(i => name + i.ToString(CultureInfo.InvariantCulture));

    // ---- includes ----

    [Fact]
    public void An_include_builds_the_group_under_its_parent_as_if_the_file_listed_it_there()
    {
        // Cloth hangs under Table/Leg, which only the group provides. This works because the
        // include is expanded at its place in the list, before Cloth is read.
        var scene = Build("""
        { "objects": [ { "name": "Table", "position": [0, 1] },
                       { "include": "groups/legs", "parent": "Table" },
                       { "name": "Cloth", "parent": "Table/Leg" } ] }
        """);
        Assert.Empty(World.Log.Errors);
        // The group's four entries stand between Table and Cloth, with "Table/" in front of their
        // paths. The nested include has its Pad before Arm, which follows it in the group.
        Assert.Equal(["Table", "Table/Leg", "Table/Leg/Foot", "Table/Leg/Foot/Pad", "Table/Arm", "Table/Leg/Cloth"], scene.Paths);
        Assert.Same(scene.Object("Table/Leg/Foot/Pad"), World.Find("Level/Table/Leg/Foot/Pad"));
        // A world position, unlike the local ones checked elsewhere: Table's (0, 1) plus Leg's
        // (0.5, −0.2) is (0.5, 0.8), which shows that the group hangs under Table and not beside
        // it.
        Assert.Equal(new Vector3(0.5f, 0.8f, 0), scene.Object("Table/Leg").Transform.Position);
        Assert.Equal(7, scene.Id("Table/Leg"));
        Assert.Equal(["room/table-dusty"], scene.Pictures);
    }

    /// <summary>
    /// The file at fault is the one holding the bad entry, not always the scene: in the loop,
    /// "groups/loop-b" is blamed because its include closes the circle, and the log spells out the
    /// whole chain. What was built before that stays, with LoopB at A/LoopB because an include
    /// without a parent puts its objects beside its neighbours. In the last row an unreadable
    /// parent is ignored and Pad lands at the root.
    /// </summary>
    public static TheoryData<string, string, string, string> BadIncludes => new()
    {
        // json, the file at fault, what the log says, an object that is still built
        { Include("groups/nothing"), "'room/scene'", "include 'groups/nothing': the group file is missing", "A" },
        { Include("room/scene"), "'room/scene'", "include 'room/scene': the group would include itself (room/scene → room/scene)", "A" },
        { Include("groups/loop-a"), "'groups/loop-b'", "include 'groups/loop-a': the group would include itself (room/scene → groups/loop-a → groups/loop-b → groups/loop-a)", "A/LoopB" },
        { Include("groups/broken"), "'groups/broken'", "is not JSON", "A" },
        { Include("groups/odd"), "'groups/odd'", "object 'Leg': \"sorting\" should be a whole number", "A/Leg" },
        { Include("groups/legs", "{ \"name\": \"Leg\", \"parent\": \"A\" }"), "'room/scene'", "include 'groups/legs': object 'A/Leg' is already in the file; the included one is left out", "A/Arm" },
        { "{ \"objects\": [ { \"name\": \"A\" }, { \"include\": 5 } ] }", "'room/scene'", "object 1: \"include\" should be the asset path of a group file", "A" },
        { "{ \"objects\": [ { \"name\": \"A\" }, { \"include\": \"../etc/passwd\" } ] }", "'room/scene'", "object 1: \"include\" should be the asset path", "A" },
        { "{ \"objects\": [ { \"include\": \"groups/pads\", \"parent\": 3 } ] }", "'room/scene'", "include 'groups/pads': \"parent\" should be text", "Pad" },
    };

    /// <summary>
    /// Puts "more" between A and the include, so an object given there already exists when the
    /// group is read. That order is what makes the group's Leg the clashing one.
    /// </summary>
    private static string Include(string group, string more = "") =>
        $"{{ \"objects\": [ {{ \"name\": \"A\" }}, {(more.Length > 0 ? more + ", " : "")}{{ \"include\": \"{group}\", \"parent\": \"A\" }} ] }}";

    [Theory]
    [MemberData(nameof(BadIncludes))]
    public void A_bad_include_is_logged_with_the_file_at_fault_and_the_object_and_the_rest_is_built(string json, string file, string logged, string stillBuilt)
    {
        var scene = Build(json, "room/scene");
        // Both parts must be in one entry, so a correct message that blames the wrong file fails
        // the test.
        Assert.Contains(World.Log.Errors, e => e.Contains(file, StringComparison.Ordinal) && e.Contains(logged, StringComparison.Ordinal));
        Assert.True(scene.Has(stillBuilt));
        _host.Frames(2);
    }

    /// <summary>
    /// The first Leg keeps its place at (9, 9). Foot is not attached to it although A/Leg exists,
    /// because Foot belongs to the Leg that was left out, and the pads included under Foot go with
    /// it. Only the clash itself is logged, not the objects that drop out as a result.
    /// </summary>
    [Fact]
    public void A_clashing_group_object_is_left_out_with_what_hangs_under_it()
    {
        var scene = Build(Include("groups/legs", "{ \"name\": \"Leg\", \"parent\": \"A\", \"position\": [9, 9] }"));
        Assert.Equal(new Vector3(9, 9, 0), scene.Object("A/Leg").Transform.LocalPosition);
        Assert.False(scene.Has("A/Leg/Foot"));
        Assert.Single(World.Log.Errors);
    }

    /// <summary>
    /// x tells which file was used: 2 in the good replacement, 1 in the built-in text. The second
    /// replacement is valid JSON with one bad field. In a registered file that would cost just the
    /// field, but an override with such a fault is refused whole and the built-in group is used.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "Pad", "position": [2, 0] } ] }""", 2f, false)]
    [InlineData("""{ "objects": [ { "name": "Pad", "position": "here" } ] }""", 1f, true)]
    public void A_group_file_in_the_override_folder_replaces_the_built_in_one_unless_it_is_broken(string replacement, float x, bool refused)
    {
        // Declared before the host, so it is disposed after it and the folder still exists while
        // the world shuts down.
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("groups"));
        File.WriteAllText(dir.File("groups/pads.json"), replacement);
        // The override folder is a world option, so this test needs a host of its own, and the
        // pictures and groups from the constructor are not registered in it.
        using var host = new TestHost(new WorldOptions { AssetOverrideFolder = dir.Path });
        host.World.Log.ToConsole = false;
        var resources = host.World.Resources;
        // The decoder ties the ".json" ending to string assets, which is how "groups/pads" finds
        // groups/pads.json in the folder.
        resources.RegisterOverrideDecoder<string>(".json", File.ReadAllText);
        resources.Register("groups/pads", () => """{ "objects": [ { "name": "Pad", "position": [1, 0] } ] }""");
        resources.Register("room/scene", () => """{ "objects": [ { "include": "groups/pads" } ] }""");

        var scene = SceneFile.Build(host.World, host.World.CreateObject("Level"), "room/scene");
        Assert.Equal(x, scene.Object("Pad").Transform.LocalPosition.X);
        // Compared with the flag in both directions, so a good replacement that is used but still
        // reported as refused fails too.
        Assert.Equal(refused, host.World.Log.Errors.Any(e => e.Contains("override of scene file 'groups/pads' is refused", StringComparison.Ordinal)));
    }
}
