/*
 * Builds scenes from JSON text and checks the objects, pictures, colliders, points and values that
 * come out, and what is logged when the text is wrong. The constructor registers three blank
 * pictures of known size; Build then registers the JSON as a resource and has SceneFile.Build
 * create its objects under a new "Level" root. Tests read the results through the BuiltScene, by
 * paths relative to that root, and read problems from the world's log. A mistake in the file must
 * end as a log entry and not as an exception.
 */
using System.Numerics;
using System.Text;
using Nursery.Engine.Hosting;
using Nursery.Engine.Physics;
using Nursery.Engine.Rendering;
using Nursery.Engine.Scenes;

namespace Nursery.Engine.Tests.Scenes;

public sealed class SceneFileTests : IDisposable
{
    private readonly TestHost _host = new();

    public SceneFileTests()
    {
        // Many tests here provoke errors on purpose. They are read from Log.Errors, so the console
        // can stay quiet.
        _host.World.Log.ToConsole = false;
        // A 200 × 100 picture (aspect 2) and a 1080 × 540 backdrop.
        Picture("room/table", 200, 100);
        Picture("room/table-dusty", 100, 100);
        Picture("room/back", 1080, 540);
    }

    public void Dispose() => _host.Dispose();

    private World World => _host.World;

    /// <summary>
    /// Registers an SVG with nothing but a viewBox, since the tests need only its width and height
    /// to work out sprite sizes.
    /// </summary>
    private void Picture(string path, int w, int h)
    {
        var svg = Encoding.UTF8.GetBytes($"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 {w} {h}'/>");
        World.Resources.Register(path, () => ArtImage.FromSvg(path, svg));
    }

    /// <summary>
    /// Registers the text before building, because SceneFile.Build takes a resource path and not
    /// the JSON itself. The path also matters to the tests that look for it in log messages.
    /// </summary>
    private BuiltScene Build(string json, string path = "room/scene")
    {
        World.Resources.Register(path, () => json);
        var root = World.CreateObject("Level");
        return SceneFile.Build(World, root, path);
    }

    /// <summary>
    /// Uses each kind of entry at least once, and its trailing commas and comment are part of the
    /// test. "Table/Leg" shows that a parent is named by its path from the root, and entries for
    /// parents stand before those of their children.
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
        // A path is the parent's path, a slash and the name, listed in file order; "Back/Band"
        // comes last although its parent is first.
        Assert.Equal(["Back", "Table", "Table/Leg", "Table/Leg/Spot", "Mat", "Back/Band"], scene.Paths);
        // Pictures used by several objects appear once and extra frames are included. Sorting here
        // leaves the order of scene.Pictures itself untested.
        Assert.Equal(["room/back", "room/table", "room/table-dusty"], scene.Pictures.OrderBy(p => p, StringComparer.Ordinal));

        // Placed under the level root, parents first, addressable from the root like any object.
        var table = scene.Object("Table");
        Assert.Same(table, World.Find("Level/Table"));
        // Leg is inactive, so this also shows that Find reaches objects below a hidden one.
        Assert.Same(scene.Object("Table/Leg/Spot"), World.Find("Level/Table/Leg/Spot"));
        // The file gives two numbers for the position, and the missing z becomes 0. For the scale
        // below, the missing z becomes 1.
        Assert.Equal(new Vector3(0.5f, -0.4f, 0), table.Transform.LocalPosition);
        Assert.Equal(90, table.Transform.LocalAngleZ, 3);
        Assert.Equal(new Vector3(2, 0.5f, 1), table.Transform.LocalScale);
        Assert.Equal("Food", table.Tag);
        Assert.Equal(3, scene.Id("Table"));
        // Back has no "id" in the file, which reads as 0.
        Assert.Equal(0, scene.Id("Back"));
        Assert.Equal(0.25f, scene.Value("Table", "speed", 1f));
        Assert.Equal(1f, scene.Value("Back", "speed", 1f));
        Assert.False(scene.Object("Table/Leg").ActiveSelf);
        // ActiveSelf is the object's own flag: Spot keeps it although its hidden parent Leg keeps
        // it from showing.
        Assert.True(scene.Object("Table/Leg/Spot").ActiveSelf);

        // Sizes: by width or height from the picture's aspect, by density, and 540 units per world unit by default.
        var r = scene.Renderer("Table")!;
        // The picture is 200 × 100, so a width of 1.2 gives a height of 1.2 / 2 = 0.6.
        Assert.Equal(new Vector2(1.2f, 0.6f), r.Sprite!.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), r.Sprite.Pivot);
        Assert.Equal(60, r.SortingOrder);
        Assert.True(r.FlipX);
        Assert.Equal(Color.FromHex("#FF000080"), r.Color);
        // The object's own picture comes first, then its frames. Each frame takes the width 1.2
        // but its own aspect, so the square dusty table is 1.2 high.
        Assert.Equal([new Vector2(1.2f, 0.6f), new Vector2(1.2f, 1.2f)], scene.Sprites("Table").Select(s => s.Size));
        // Here the height is given: 0.5 × 2 = 1 wide.
        Assert.Equal(new Vector2(1f, 0.5f), scene.Renderer("Table/Leg")!.Sprite!.Size);
        // With no size given, 1080 / 540 = 2 and 540 / 540 = 1.
        Assert.Equal(new Vector2(2f, 1f), scene.Renderer("Back")!.Sprite!.Size);
        Assert.Equal(new Vector2(0.5f, 0f), scene.Renderer("Back")!.Sprite!.Pivot);
        // The same picture at density 100: 1080 / 100 = 10.8 and 540 / 100 = 5.4.
        Assert.Equal(new Vector2(10.8f, 5.4f), scene.Renderer("Mat")!.Sprite!.Size);
        var band = scene.Renderer("Back/Band")!;
        Assert.True(band.Sprite!.IsSolid);
        // For a solid, "solid" is the size in world units, and the colour sits on the renderer,
        // not on the sprite.
        Assert.Equal((new Vector2(4, 3), new Vector2(0.5f, 1), Color.FromHex("#67B152"), 1), (band.Sprite.Size, band.Sprite.Pivot, band.Color, band.SortingOrder));

        var box = Assert.IsType<BoxCollider>(scene.Collider("Table"));
        Assert.Equal(new Vector3(0.3f, 0.4f, 0.5f), box.Size);
        Assert.Equal(new Vector3(0, 0.1f, 0), box.Center);
        Assert.Equal(0.2f, Assert.IsType<CircleCollider2D>(scene.Collider("Table/Leg/Spot")).Radius);
        var mat = Assert.IsType<BoxCollider2D>(scene.Collider("Mat"));
        // The file says "center" for both kinds of box; on the 2D collider it arrives as Offset.
        Assert.Equal((new Vector2(1, 0.5f), new Vector2(0.1f, 0)), (mat.Size, mat.Offset));

        // The second stop has only two numbers, so its z is 0.
        Assert.Equal([new Vector3(0, -1.4f, 2), new Vector3(0, -0.6f, 0)], scene.Points("stops"));
        Assert.Equal(0.5f, scene.Value("riseSeconds", 9f));
        Assert.Equal(9f, scene.Value("fallSeconds", 9f));
        // Checked again because the lookups above include values the file lacks: falling back to
        // the caller's default must not log an error.
        Assert.Empty(World.Log.Errors);
    }

    /// <summary>
    /// Each row breaks one thing. The second column is a part of the expected message, and the
    /// third is the path of an object that must exist all the same, or null where none is checked.
    /// A bad field does not cost the object: with an unknown parent "Table", the message names
    /// 'Table/A' but the object is built at "A", directly under the root.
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
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_logged_with_its_path_and_object_and_the_rest_is_built(string json, string logged, string? stillBuilt)
    {
        var scene = Build(json, "room/scene");
        var errors = World.Log.Errors;
        // Both parts must stand in the same entry, so that a reader of the log learns which file
        // is wrong and what is wrong in it.
        Assert.Contains(errors, e => e.Contains("'room/scene'", StringComparison.Ordinal) && e.Contains(logged, StringComparison.Ordinal));
        if (stillBuilt is not null) Assert.True(scene.Has(stillBuilt));
        _host.Frames(2); // and the world goes on
    }

    [Fact]
    public void A_missing_file_is_logged_with_its_path_and_builds_nothing()
    {
        // Calls SceneFile directly, because the Build helper would register a resource at the path
        // that has to be missing.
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
        var standIn = scene.Object("Table/Apple");
        Assert.Same(standIn, scene.Object("Table/Apple"));
        Assert.False(standIn.ActiveInHierarchy);
        // Other questions about the missing object get an empty answer, null or 0, so callers can
        // go on without a check.
        Assert.Null(scene.Renderer("Table/Apple"));
        Assert.Equal(0, scene.Id("Table/Apple"));
        Assert.Empty(scene.Points("trayStops"));
        Assert.Null(World.Find("Level/Table/Apple"));
        var errors = World.Log.Errors;
        // Single demands exactly one match, although the missing path was asked for four times
        // above: twice by Object, once each by Renderer and Id.
        Assert.Single(errors, e => e.Contains("'room/scene' has no object 'Table/Apple'", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains("'room/scene' has no point set 'trayStops'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_field_is_a_warning_and_changes_nothing()
    {
        // The field name is misspelt on purpose, and the position must stay at its default.
        var scene = Build("{ \"objects\": [ { \"name\": \"A\", \"postion\": [1, 1] } ] }");
        Assert.Empty(World.Log.Errors);
        Assert.Equal(Vector3.Zero, scene.Object("A").Transform.LocalPosition);
        // A warning does not appear in Log.Errors, so it is looked up among the host's recorded
        // log events.
        Assert.Contains(_host.EventsOf("log"), e => e.Text("level") == "warning" && e.Text("message").Contains("\"postion\"", StringComparison.Ordinal));
    }
}
