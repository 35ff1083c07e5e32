using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Physics;
using Nursery.Engine.Rendering;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.UI;

/// <summary>
/// The scroll controller on a window 2 units high (the whole screen, top at y = 1) with a button in the content:
/// the drag threshold, the tap on release, the glide after a flick and the snap-back at either end.
/// </summary>
public sealed class ScrollTests : IDisposable
{
    private readonly TestHost _host = new(new WorldOptions { ScreenWidth = 1280, ScreenHeight = 720 });
    private readonly Scroll _scroll;
    private readonly List<EButton> _taps = [];

    public ScrollTests()
    {
        var world = _host.World;
        var cam = world.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.IsMain = true;

        var window = world.CreateObject("Scroll");
        window.Transform.LocalPosition = new Vector3(0, 1, 0); // the window's top reference
        _scroll = window.AddComponent<Scroll>();
        _scroll.m_camera = camera;
        _scroll.mh_trans = window.Transform;
        _scroll.mh_colliderScroll = window.AddComponent<BoxCollider2D>();
        _scroll.SetColliderSize(new Vector2(3.5f, 2), new Vector2(0, -1));
        var content = world.CreateObject("Content", window);
        _scroll.mh_transParentPoint = content.Transform;
        _scroll.mh_transPointTopLeft = world.CreateObject("TopLeft", content).Transform;
        _scroll.mh_transPointBottonRight = world.CreateObject("BottomRight", content).Transform;

        var item = world.CreateObject("Item", content);
        item.Transform.LocalPosition = new Vector3(1, -2, -0.1f); // at (1, −1) in the world, nearer the camera than the window
        var button = item.AddComponent<Button>();
        button.me_button = EButton._ITEM;
        button.mh_boxCollider = item.AddComponent<BoxCollider2D>();
        button.mh_boxCollider.Size = new Vector2(0.5f, 0.3f);

        window.AddComponent<Controller>().Scroll = _scroll;
        _scroll.Init(b => _taps.Add(b.eButton));
        _scroll.SetPositionStart(-3); // content 3 units long
    }

    /// <summary>Runs the controller every frame, as a scrolling view's update does.</summary>
    private sealed class Controller : Component
    {
        public Scroll? Scroll;

        protected override void Update() => Scroll?.OnUpdater();
    }

    public void Dispose() => _host.Dispose();

    private float ContentY => _scroll.mh_transParentPoint!.LocalPosition.Y;

    /// <summary>Finger down at <paramref name="from"/>, moved in <paramref name="steps"/> frames to <paramref name="to"/>, lifted there.</summary>
    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        _host.Down(from);
        _host.Frame();
        for (int i = 1; i <= steps; i++)
        {
            _host.Move(Vector2.Lerp(from, to, (float)i / steps));
            _host.Frame();
        }
        _host.Up(to);
        _host.Frame();
    }

    [Fact]
    public void A_drag_of_at_most_the_threshold_never_scrolls_and_its_release_nearby_is_a_tap()
    {
        Drag(new Vector2(-1, 0), new Vector2(-1, 0.012f), 4);
        Assert.Equal(0, ContentY);
        Assert.False(_scroll.m_isMoving);

        Drag(new Vector2(-1, 0), new Vector2(-1, 0.3f), 10);
        Assert.True(ContentY > 0.29f, $"a drag past the threshold moves the content with the finger (at {ContentY})");
    }

    [Fact]
    public void A_button_fires_on_release_only_for_a_tap_even_if_the_finger_wandered()
    {
        var item = new Vector2(1, -1);
        _host.Down(item);
        _host.Frame();
        Assert.Empty(_taps); // nothing on the press
        _host.Move(item + new Vector2(0.05f, 0.06f));
        _host.Frame();
        _host.Move(item + new Vector2(0.02f, 0.02f));
        _host.Frame();
        _host.Up(item + new Vector2(0.02f, 0.02f));
        _host.Frame();
        Assert.Equal([EButton._ITEM], _taps);
        Assert.Equal(0, ContentY); // a press on a button never drags

        Drag(item, item + new Vector2(0.15f, 0), 6); // let go too far away: no tap
        Assert.Single(_taps);
    }

    [Fact]
    public void A_flick_glides_on_and_stops_by_itself()
    {
        Drag(new Vector2(-1, -0.6f), new Vector2(-1, 0.2f), 8);
        float atRelease = ContentY;
        Assert.False(_scroll.m_isMovingAuto); // still inside the content: no snap-back
        _host.RunSeconds(0.4);
        float gliding = ContentY;
        Assert.True(gliding > atRelease + 0.01f, $"the content glides on after the flick ({atRelease} → {gliding})");
        _host.RunSeconds(1.5);
        float still = ContentY;
        _host.RunSeconds(0.5);
        Assert.Equal(still, ContentY);
        Assert.InRange(still, 0, 1); // never past its end (3 long in a 2-high window)
    }

    [Fact]
    public void Content_pulled_below_its_start_snaps_back_to_the_top()
    {
        Drag(new Vector2(-1, 0.5f), new Vector2(-1, 0.1f), 10);
        Assert.True(ContentY < -0.3f);
        Assert.True(_scroll.m_isMovingAuto);
        _host.RunSeconds(0.35); // a snap-back lasts about 0.29 s
        Assert.Equal(0, ContentY);
        Assert.False(_scroll.m_isMovingAuto);
    }

    [Fact]
    public void Content_pulled_past_its_end_snaps_to_where_its_end_meets_the_window_bottom()
    {
        Drag(new Vector2(-1, -0.9f), new Vector2(-1, 0.8f), 20); // 1.7 up; the end shows at 1
        _host.RunSeconds(0.35);
        Assert.Equal(1, ContentY, 4);
    }

    [Fact]
    public void Content_shorter_than_the_window_rests_at_the_top_after_a_pull_up()
    {
        _scroll.SetPositionStart(-1.2f);
        Drag(new Vector2(-1, -0.5f), new Vector2(-1, 0), 10);
        _host.RunSeconds(0.5);
        Assert.Equal(0, ContentY); // not 1.2 − 2 = −0.8 below its start
    }
}
