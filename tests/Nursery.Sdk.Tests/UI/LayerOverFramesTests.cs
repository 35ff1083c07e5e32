using System.Globalization;
using System.Text;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Physics;
using Nursery.Engine.Rendering;
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.UI;

/// <summary>
/// The view layer made over frames (as a window's boot makes it) against the layer made in one call: the same
/// end state and the same order of what it does, and a request made before it is whole honoured, not dropped.
/// </summary>
public sealed class LayerOverFramesTests : IDisposable
{
    private TestHost _host = new();
    private int _done;

    public void Dispose() => _host.Dispose();

    private World World => _host.World;

    /// <summary>Starts making the layer for a landscape window; the creation is handed to the main thread, as the hub's is.</summary>
    private void StartLayer(bool overFrames)
    {
        OxliAssets.Register(World, new OxliSettings(), new OxliAdsSettings());
        OxliViews.CurrentWorld = World;
        World.Screen.Resize(1280, 720);
        OxliCenter.StartsOverFrames = overFrames;
        OxliViews.Create(() => _done++);
    }

    private OxliViews Layer => (OxliViews)OxliViews.@this!;

    /// <summary>Frames until the layer is whole and laid out, then one more; the frames it took.</summary>
    private int RunUntilLaidOut()
    {
        int frames = 0;
        while (!OxliViews.IsWhole || OxliViews.eScreenOrientation == 5)
        {
            Assert.True(++frames < 100, "the layer was never finished");
            _host.Frame();
        }
        _host.Frame();
        return frames;
    }

    /// <summary>Every object of the layer with what it shows and where, one line each.</summary>
    private static string Snapshot(SceneObject root)
    {
        var text = new StringBuilder();
        void Walk(SceneObject o)
        {
            var p = o.Transform.LocalPosition;
            text.Append(CultureInfo.InvariantCulture, $"{o.Path} active={o.ActiveSelf} at=({p.X:0.####},{p.Y:0.####},{p.Z:0.####}) scale={o.Transform.LocalScale.X:0.####}");
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case TextMesh mesh:
                        text.Append(CultureInfo.InvariantCulture, $" text='{mesh.Text}' size={mesh.FontSize}");
                        break;
                    case SpriteRenderer r:
                        text.Append(CultureInfo.InvariantCulture, $" sprite={r.Sprite?.Size.X:0.####}x{r.Sprite?.Size.Y:0.####} size={r.Size.X:0.####}x{r.Size.Y:0.####} colour={r.Color}");
                        break;
                    case BoxCollider2D box:
                        text.Append(CultureInfo.InvariantCulture, $" box={box.Size.X:0.####}x{box.Size.Y:0.####} on={box.Enabled}");
                        break;
                }
            }
            text.Append('\n');
            foreach (var child in o.Children) Walk(child);
        }
        Walk(root);
        return text.ToString();
    }

    /// <summary>What the SDK traced, in order, without the frames and times.</summary>
    private string[] SdkEvents() =>
        [.. _host.Events.Where(e => e.Kind.StartsWith("sdk.", StringComparison.Ordinal) || e.Kind == "boot")
            .Select(e => e.Kind + " " + string.Join(' ', e.Fields.Select(f => $"{f.Key}={Convert.ToString(f.Value, CultureInfo.InvariantCulture)}")))];

    private (string Snapshot, string[] Events, int Frames) Made(bool overFrames)
    {
        _host.Dispose();
        _host = new TestHost();
        _done = 0;
        StartLayer(overFrames);
        int frames = RunUntilLaidOut();
        Assert.Equal(1, _done);
        return (Snapshot(Layer.SceneObject), SdkEvents(), frames);
    }

    [Fact]
    public void Made_over_frames_the_layer_ends_as_it_does_made_at_once_in_the_same_order()
    {
        var whole = Made(overFrames: false);
        var spread = Made(overFrames: true);

        Assert.Equal(whole.Events, spread.Events);
        Assert.Equal(whole.Snapshot, spread.Snapshot);
        Assert.Contains("text='Quit'", spread.Snapshot, StringComparison.Ordinal); // the views are labelled, not left empty
        Assert.True(spread.Frames >= whole.Frames + 5, $"over frames it took {spread.Frames} frames, at once {whole.Frames}");
    }

    [Fact]
    public void While_it_is_being_made_the_layer_is_hidden_and_only_the_end_tells_its_creator()
    {
        StartLayer(overFrames: true);
        _host.Frame(); // the template
        var root = World.Find("oxliViews");
        Assert.NotNull(root);
        Assert.False(root!.ActiveInHierarchy);
        _host.Frames(3); // the texts service, the views' own starts, the banner's texts
        Assert.NotNull(ViewAppQuitTry.mi_this);
        Assert.False(OxliViews.IsWhole);
        Assert.False(root.ActiveInHierarchy);
        Assert.Equal(0, _done);

        RunUntilLaidOut();
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(1, _done);
    }

    public static TheoryData<string> EarlyRequests => ["the quit question shown", "the blocker raised", "a fade", "a language set", "a resize to portrait", "an orientation notice", "a second creation"];

    [Theory]
    [MemberData(nameof(EarlyRequests))]
    public void A_request_made_before_the_layer_is_whole_is_honoured(string request)
    {
        StartLayer(overFrames: true);
        _host.Frames(4); // the template, the texts, the views' starts, the banner's texts: the full-screen views are not labelled yet
        Assert.False(OxliViews.IsWhole);
        var quit = (ViewAppQuitTry)ViewAppQuitTry.mi_this!;
        Assert.Equal("", quit.mh_textTitle1!.Text);
        bool answered = false;

        switch (request)
        {
            case "the quit question shown":
                quit.Show(null);
                Assert.True(OxliViews.IsWhole); // finished at once: the question is never shown half made
                Assert.True(quit.SceneObject.ActiveInHierarchy);
                Assert.Equal(Locales.@this!.GetLocale(quit.category + "title1"), quit.mh_textTitle1.Text);
                break;
            case "the blocker raised":
                ViewsFullScreens.mi_this!.Activated(false);
                Assert.True(OxliViews.IsWhole);
                Assert.True(Layer.mc_viewsFullScreens!.mh_collider_2D!.Enabled);
                Assert.True(Layer.mc_viewsFullScreens.SceneObject.ActiveInHierarchy); // it catches touches now
                break;
            case "a fade":
                Fader.@this!.StartingTo50(() => answered = true);
                Assert.True(OxliViews.IsWhole);
                break;
            case "a language set":
                Assert.Equal(15, Locales.@this!.SetLanguageActive(15));
                Layer.SetLanguage(); // the language screen re-labels the views after a switch
                break;
            case "a resize to portrait":
                World.Screen.Resize(768, 1024);
                break;
            case "an orientation notice":
                Layer.ChangeOrientation(1);
                break;
            case "a second creation":
                OxliViews.Create(() => answered = true);
                Assert.False(answered);
                break;
        }
        RunUntilLaidOut();
        _host.RunSeconds(1.5);

        Assert.Equal(1, _done);
        switch (request)
        {
            case "the quit question shown":
                Assert.True(quit.isShowing);
                Assert.Equal(0.55f, Layer.mc_viewsFullScreens!.mh_spRenBackground!.Color.A, 3);
                break;
            case "the blocker raised":
                Assert.True(((ViewsFullScreens)ViewsFullScreens.mi_this!).IsRaised);
                break;
            case "a fade":
                Assert.True(answered); // the fade ran to its end on the finished layer
                break;
            case "a language set":
                Assert.Equal("Beenden", quit.mh_butQuit!.text!.Text);
                break;
            case "a resize to portrait":
                Assert.True(OxliViews.isScreenPortrait);
                Assert.Equal(2f * 768 / 1024, Layer.screenFullSize.X, 3);
                Assert.Equal(0.48f, ((ViewParentControl)ViewParentControl.mi_this!).mh_transScale!.LocalScale.X);
                break;
            case "an orientation notice":
                Assert.Equal(1, OxliViews.eScreenOrientation); // after the layer's own first layout, as it would at once
                break;
            case "a second creation":
                Assert.True(answered);
                Assert.Single(World.AllObjects(), o => o.Name == "oxliViews");
                break;
        }
    }
}
