/*
 * Checks how the SDK's settings are defaulted, loaded, rejected, saved and turned into server
 * addresses. The file-based tests put a small JSON file into a directory owned by the test, load
 * it with OxliSettings.Load and compare the result with literal values or with a fresh
 * OxliSettings. The log of the TestHost's world is the second result they look at: a refused value
 * or an unreadable file must leave an error there, and a good file must leave none. The other
 * tests read BuildConfig or build settings and queries directly in code.
 */
using Nursery.Engine.Hosting;
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.Ads;

namespace Nursery.Sdk.Tests;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every case its own
    /// directory and cases that reuse the name sdk.json cannot read each other's file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nursery-sdk-tests", Guid.NewGuid().ToString("N"));

    public SettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void By_default_every_server_is_a_loopback_port_where_nothing_listens()
    {
        using var host = new TestHost();
        Assert.Equal("http://127.0.0.1:9", BuildConfig._URL_DOZUVAR);
        Assert.Equal("http://127.0.0.1:9/stat/init/", BuildConfig.UrlDozuvarReserve);
        Assert.Equal("http://127.0.0.1:9/eventsNN", BuildConfig._URL_EVENTS);
        Assert.All(new[] { BuildConfig._URL_SESSION, BuildConfig._URL_EVENT, BuildConfig._URL_CRASH_REPORT, BuildConfig.UrlImage, BuildConfig.UrlVideo, BuildConfig.UrlClick },
            u => Assert.StartsWith("http://127.0.0.1:9", u));
    }

    [Fact]
    public void A_settings_file_sets_what_it_names_and_refuses_addresses_that_are_not_web_addresses()
    {
        using var host = new TestHost();
        var path = Path.Combine(_dir, "sdk.json");
        File.WriteAllText(path, """
            {
              // comments are allowed
              "urlSession": "https://session.example",
              "urlEvent": "file:///etc/passwd",
              "urlDozuvarReserve": "https://static.example/stat/init",
              "accountId": "acc",
              "plugin": { "cameraPermission": true, "networks": { "admob": { "load": "fill" } } }
            }
            """);
        var settings = OxliSettings.Load(path, host.World.Log);
        Assert.Equal("https://session.example", settings.UrlSession);
        // The file: address is refused, so the property keeps the default of a fresh instance
        // while the valid neighbours in the same file still apply.
        Assert.Equal(new OxliSettings().UrlEvent, settings.UrlEvent);
        // The file gives this address without a final slash; loading adds it.
        Assert.Equal("https://static.example/stat/init/", settings.UrlDozuvarReserve);
        // The file does not mention a token, so it stays empty although the account beside it is
        // set.
        Assert.Equal(("acc", ""), (settings.AccountId, settings.Token));
        Assert.True(settings.Plugin.CameraPermission);
        Assert.Equal("fill", settings.Plugin.Networks["admob"].Load);
        // An entry for one network changes that network only; the default used for the others
        // still says no-fill.
        Assert.Equal("no-fill", settings.Plugin.DefaultNetwork.Load);
        Assert.False(settings.Notifications.Allowed);
        Assert.Contains(host.World.Log.Errors, e => e.Contains("UrlEvent"));
    }

    /// <summary>
    /// The first case is broken JSON; the second parses but has an array where an object is needed.
    /// Both must end in defaults plus a logged error, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    public void An_unreadable_settings_file_gives_the_defaults(string content)
    {
        using var host = new TestHost();
        var path = Path.Combine(_dir, "sdk.json");
        File.WriteAllText(path, content);
        var settings = OxliSettings.Load(path, host.World.Log);
        Assert.Equal(new OxliSettings().UrlDozuvar, settings.UrlDozuvar);
        Assert.NotEmpty(host.World.Log.Errors);
    }

    [Fact]
    public void A_saved_file_reads_back_whole_with_its_ads_section_and_enums_by_name()
    {
        using var host = new TestHost();
        var path = Path.Combine(_dir, "saved.json");
        var saved = new OxliSettings().WithOrigin("https://api.example").WithAccount("acc", "tok");
        saved.Hub.DeveloperName = "Makers";
        saved.Plugin.Networks["admob"] = new NetworkSimulation { Load = "fill" };
        saved.Ads.StoreType = EStoreType._AMAZON;
        saved.Ads.BannerGravity = EGravity.TOP_LEFT;
        saved.Ads.IsKidsMode = false;
        saved.Save(path);

        // Loading accepts numbers as well as names, so a successful read back would not prove that
        // the name was written. The raw text is checked for that reason.
        Assert.Contains("\"storeType\": \"_AMAZON\"", File.ReadAllText(path), StringComparison.Ordinal);
        var read = OxliSettings.Load(path, host.World.Log);
        Assert.Equal(("https://api.example", "acc", "tok", "Makers", "fill"),
            (read.UrlSession, read.AccountId, read.Token, read.Hub.DeveloperName, read.Plugin.Networks["admob"].Load));
        Assert.Equal((EStoreType._AMAZON, EGravity.TOP_LEFT, false, true), (read.Ads.StoreType, read.Ads.BannerGravity, read.Ads.IsKidsMode, read.Ads.IsAdmob));
        Assert.Empty(host.World.Log.Errors);
    }

    /// <summary>
    /// The rows cover exact names, names in another case with spaces around them, and the value 1
    /// both as a bare number and as a quoted one. All must give the same three enum values.
    /// </summary>
    [Theory]
    [InlineData("\"_TEEN\"", "\"_HUAWEI\"", "\"TOP_LEFT\"")]
    [InlineData("\"_teen\"", "\" _Huawei \"", "\"top_left\"")]
    [InlineData("1", "\"1\"", "\"TOP_LEFT\"")]
    public void The_files_enums_are_read_by_name_in_any_case_or_by_number(string rating, string store, string gravity)
    {
        using var host = new TestHost();
        var path = Path.Combine(_dir, "sdk.json");
        File.WriteAllText(path, $$"""{ "ads": { "contentRating": {{rating}}, "storeType": {{store}}, "bannerGravity": {{gravity}} } }""");
        var ads = OxliSettings.Load(path, host.World.Log).Ads;
        Assert.Equal((EContentRating._TEEN, EStoreType._HUAWEI, EGravity.TOP_LEFT), (ads.ContentRating, ads.StoreType, ads.BannerGravity));
        Assert.Empty(host.World.Log.Errors);

        // An unknown name does not fail the load: the rating comes out as _CHILDREN and the error
        // names the enum type.
        File.WriteAllText(path, """{ "ads": { "contentRating": "_TODDLER" } }""");
        Assert.Equal(EContentRating._CHILDREN, OxliSettings.Load(path, host.World.Log).Ads.ContentRating);
        Assert.Contains(host.World.Log.Errors, e => e.Contains("EContentRating", StringComparison.Ordinal));
    }

    [Fact]
    public void One_origin_serves_every_server_and_the_command_line_sets_the_account()
    {
        var settings = new OxliSettings().WithOrigin("http://localhost:8080/").WithAccount("a1", "t1");
        Assert.Equal(("http://localhost:8080", "http://localhost:8080/stat/init/", "http://localhost:8080/eventsNN"),
            (settings.UrlDozuvar, settings.UrlDozuvarReserve, settings.UrlEvents));
        Assert.Equal(("a1", "t1"), (settings.AccountId, settings.Token));
        // Unlike a bad address in a file, a bad origin given in code throws. Refused here are a
        // scheme other than http or https, and an origin carrying a path and query.
        Assert.Throws<ArgumentException>(() => new OxliSettings().WithOrigin("ftp://host"));
        Assert.Throws<ArgumentException>(() => new OxliSettings().WithOrigin("http://host/path?q=1"));
    }

    [Fact]
    public void The_account_query_is_escaped_so_a_token_cannot_add_to_it()
    {
        // The space becomes %20, & becomes %26 and = becomes %3D, so the token's "&id=8" stays
        // part of the token's value instead of becoming a second id parameter.
        Assert.Equal("?id=acc%207&token=a%26id%3D8", Oxli.SDK.Net.NetBase.BuildAuthToken("acc 7", "a&id=8"));
    }
}
