/*
 * Tests engine services that other code builds on: handing work to the main thread, reading and
 * writing JSON records, finding assets, changing scenes and mapping links before they are opened.
 * The classes do not depend on each other; those that need a running world create a TestHost and
 * move it on with Frame, since queued work and scene loads wait for a frame. Much of what is
 * checked is how a service answers bad input: with a zero value, a null, a logged error or an
 * exception.
 */
using Nursery.Engine;
using Nursery.Engine.App;
using Nursery.Engine.Hosting;
using Nursery.Engine.Json;
using Nursery.Engine.Resources;
using Nursery.Engine.Threading;

namespace Nursery.Engine.Tests;

public sealed class DispatcherTests
{
    [Fact]
    public void Work_from_another_thread_runs_on_the_main_thread_in_order_at_the_next_frame()
    {
        using var host = new TestHost();
        // The thread that creates the host and calls Frame counts as the main thread, which here
        // is the test's own.
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Value, int Thread)>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                // A for loop has one variable for all its rounds, so a lambda using i directly
                // could see a later number, up to 5. The copy gives each action its own value.
                int value = i;
                MainThreadDispatcher.Current.Enqueue(() => ran.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        // Waiting for the worker ensures that the five actions are queued before the frame, and
        // that the empty list below means "not run yet" rather than "not queued yet".
        worker.Join();
        Assert.Empty(ran);
        host.Frame();
        Assert.Equal([0, 1, 2, 3, 4], ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
    }

    /// <summary>
    /// Disposing the host ends the hand-off. Throwing tells the caller at once, where a silent
    /// queue would hold work that no frame will ever run.
    /// </summary>
    [Fact]
    public void A_hand_off_without_a_running_world_is_an_error()
    {
        var host = new TestHost();
        host.Dispose();
        Assert.Throws<InvalidOperationException>(() => MainThreadDispatcher.Current.Enqueue(() => { }));
    }

    /// <summary>
    /// Each action's exception is caught on its own: the second action still runs within the same
    /// frame, and Frame does not throw.
    /// </summary>
    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run()
    {
        using var host = new TestHost();
        bool after = false;
        host.World.Dispatcher.Enqueue(() => throw new InvalidOperationException("bad"));
        host.World.Dispatcher.Enqueue(() => after = true);
        host.Frame();
        Assert.True(after);
        Assert.Contains(host.World.Log.Errors, e => e.Contains("bad"));
    }
}

public sealed class JsonRecordsTests
{
    public sealed class Inner
    {
        public int Count;
        public string Label = "";
    }

    /// <summary>
    /// Name starts as "x" so that the tests can tell an empty string put there by the reader from a
    /// field the reader left alone.
    /// </summary>
    public sealed class Reply
    {
        public int Id;
        public long Stamp;
        public float Rate;
        public bool On;
        public string Name = "x";
        public string[] Tags = [];
        public List<Inner> Items = [];
        public Inner Inner = new();
        public DayOfWeek Day;
    }

    [Fact]
    public void Missing_null_and_mistyped_fields_read_as_zero_values()
    {
        // "Id" holds text, which is not converted to 7 but reads as 0. The null Name becomes ""
        // instead of keeping "x", the absent strings, lists and nested records come back empty
        // rather than null, and the unknown field is skipped.
        var r = JsonRecords.FromJson<Reply>("{\"Id\": \"7\", \"Name\": null, \"Rate\": 1.5, \"Items\": [{\"Count\": 2}], \"unknown\": {}}");
        Assert.Equal(0, r.Id);
        Assert.Equal(0L, r.Stamp);
        Assert.Equal(1.5f, r.Rate);
        Assert.False(r.On);
        Assert.Equal("", r.Name);
        Assert.Empty(r.Tags);
        Assert.Equal(2, Assert.Single(r.Items).Count);
        Assert.Equal("", r.Items[0].Label);
        Assert.NotNull(r.Inner);
        // Sunday is the enum's zero value.
        Assert.Equal(DayOfWeek.Sunday, r.Day);
    }

    [Fact]
    public void Records_round_trip_and_text_that_is_not_JSON_is_an_error()
    {
        // The stamp is too large for an int, and the name holds a quote, a backslash and a line
        // break, which must be escaped on writing and restored on reading.
        var r = new Reply { Id = 3, Stamp = 1700000000123, On = true, Name = "a\"b\\c\n", Tags = ["t"], Day = DayOfWeek.Friday };
        r.Items.Add(new Inner { Count = 9, Label = "z" });
        var back = JsonRecords.FromJson<Reply>(JsonRecords.ToJson(r));
        Assert.Equal(r.Name, back.Name);
        Assert.Equal(r.Stamp, back.Stamp);
        Assert.Equal(DayOfWeek.Friday, back.Day);
        Assert.Equal("z", back.Items[0].Label);
        Assert.Throws<FormatException>(() => JsonRecords.FromJson<Reply>("<html>502 Bad Gateway</html>"));
        // The Try form reports failure through its result and error text, and still hands out a
        // usable record of zero values: Name is "", not the initial "x".
        Assert.False(JsonRecords.TryFromJson<Reply>("", out var zero, out var error));
        Assert.NotNull(error);
        Assert.Equal("", zero.Name);
    }
}

public sealed class ResourceTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void An_override_file_wins_and_missing_assets_are_logged_as_null()
    {
        Directory.CreateDirectory(System.IO.Path.Combine(_dir.Path, "Oxli", "Views"));
        File.WriteAllText(System.IO.Path.Combine(_dir.Path, "Oxli", "Views", "Legal.txt"), "from the override");
        using var host = new TestHost(new WorldOptions { AssetOverrideFolder = _dir.Path });
        var res = host.World.Resources;
        // Asset names carry no file ending. The decoder supplies ".txt", so "Oxli/Views/Legal" is
        // looked for as Legal.txt in the override folder before the registered asset is used.
        res.RegisterOverrideDecoder<string>(".txt", File.ReadAllText);
        res.Register("Oxli/Views/Legal", () => "built in");
        res.Register("Oxli/Views/Other", () => "built in");
        Assert.Equal("from the override", res.Load<string>("Oxli/Views/Legal"));
        Assert.Equal("built in", res.Load<string>("Oxli/Views/Other"));
        Assert.Null(res.Load<string>("Oxli/Nothing"));
        Assert.Contains(host.World.Log.Errors, e => e.Contains("Oxli/Nothing"));
    }

    /// <summary>
    /// Covers climbing out at the start or in the middle, an absolute path, a backslash, an empty
    /// name and an empty part between slashes. ResolveInside is tested as well as IsValid, so a
    /// caller that skips the check still gets null.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData("a//b")]
    public void Asset_paths_cannot_leave_their_folder(string path)
    {
        Assert.False(AssetPath.IsValid(path));
        Assert.Null(AssetPath.ResolveInside(_dir.Path, path, ".txt"));
    }

    [Fact]
    public void A_link_inside_the_override_folder_cannot_point_outside_it()
    {
        var outside = _dir.File("outside.txt");
        File.WriteAllText(outside, "secret");
        var root = System.IO.Path.Combine(_dir.Path, "root");
        Directory.CreateDirectory(root);
        // The name "leak" has none of the forms refused above, so the path text alone gives no
        // reason to reject it. Only following the link shows that the file lies outside the root.
        File.CreateSymbolicLink(System.IO.Path.Combine(root, "leak.txt"), outside);
        Assert.Null(AssetPath.ResolveInside(root, "leak", ".txt"));
    }
}

public sealed class SceneTests
{
    [Fact]
    public void Loading_a_scene_keeps_only_the_objects_that_survive_loads()
    {
        using var host = new TestHost();
        var world = host.World;
        // A scene is a number and a function that fills the world. LoadNow runs it at once, while
        // Load waits for the end of the frame, so objects are not removed while the frame is still
        // using them.
        world.Scenes.Register(0, w => w.CreateObject("boot"));
        world.Scenes.Register(1, w => w.CreateObject("game"));
        world.Scenes.LoadNow(0);
        var hub = world.CreateObject("hub");
        // Without this flag the hub would go the way of "boot". Assert.Same below shows that the
        // very object stays, not a new one of the same name.
        hub.SurvivesSceneLoad = true;
        world.Scenes.Load(1);
        Assert.NotNull(world.Find("boot")); // applied at the end of the frame
        host.Frame();
        Assert.Null(world.Find("boot"));
        Assert.NotNull(world.Find("game"));
        Assert.Same(hub, world.Find("hub"));
        Assert.Equal(1, world.Scenes.Current);
    }
}

/// <summary>
/// Web addresses pass unchanged. A market link becomes the matching https store page with its query
/// kept, "details" and "search" each going to their own page. Other schemes, an address without a
/// host and empty text give null, which means the link is not to be opened.
/// </summary>
public sealed class UrlPolicyTests
{
    [Theory]
    [InlineData("https://example.com/terms", "https://example.com/terms")]
    [InlineData("http://example.com/a?b=c", "http://example.com/a?b=c")]
    [InlineData("market://details?id=com.nursery.babycare", "https://play.google.com/store/apps/details?id=com.nursery.babycare")]
    [InlineData("market://search?q=pub:Maker", "https://play.google.com/store/search?q=pub:Maker")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", null)]
    [InlineData("https://", null)]
    [InlineData("", null)]
    public void Only_web_pages_and_store_links_may_be_opened(string url, string? expected) =>
        Assert.Equal(expected, UrlPolicy.Map(url));
}
