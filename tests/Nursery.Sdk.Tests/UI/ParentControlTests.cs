using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.UI;

/// <summary>The parental gate: its questions, its answers after the slide, and the lock-out after wrong answers.</summary>
public sealed class ParentControlTests : IDisposable
{
    private readonly TestHost _host = new(new WorldOptions { Seed = 11 });
    private readonly ViewParentControl _gate;
    private readonly List<EButtonResponse> _results = [];

    public ParentControlTests()
    {
        OxliAssets.Register(_host.World, new OxliSettings(), new OxliAdsSettings());
        OxliViews.CurrentWorld = _host.World;
        OxliViews.Create(null);
        _host.Frames(3);
        _gate = (ViewParentControl)ViewParentControl.mi_this!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The hub, stood up as start-up does, over the layer made above.</summary>
    private OxliCenter Hub()
    {
        var hub = _host.World.CreateObject("OxliCenter").AddComponent<OxliCenter>();
        hub.m_urlYourSite = "https://example.org";
        hub.Publish();
        return hub;
    }

    private IReadOnlyList<string> Opened => ((Nursery.Engine.App.HeadlessAppServices)_host.World.App).OpenedUrls;

    [Fact]
    public void The_site_opens_only_after_a_right_answer_at_the_gate()
    {
        var hub = Hub();
        hub.OpenSite();
        _host.RunSeconds(0.8);
        Assert.True(_gate.isShowing);
        Tap(_gate.ml_butParentControl[WrongButton]);
        _host.RunSeconds(1);
        Tap(_gate.mc_butClosed!);
        _host.RunSeconds(1);
        Assert.False(_gate.isShowing);
        Assert.Empty(Opened);
        Assert.False(((ViewsFullScreens)ViewsFullScreens.mi_this!).IsRaised);

        hub.OpenSite();
        _host.RunSeconds(0.8);
        Tap(_gate.ml_butParentControl[RightButton]);
        _host.RunSeconds(2.5);
        Assert.Single(Opened);
        Assert.StartsWith("https://example.org", Opened[0]);
    }

    [Fact]
    public void The_back_key_over_an_open_gate_closes_the_gate_instead_of_asking_to_quit()
    {
        var hub = Hub();
        hub.ShowSetting(null, null);
        _host.RunSeconds(0.8);
        var answers = new List<EButtonResponse>();
        hub.AppQuitTry(answers.Add);
        _host.RunSeconds(1);

        Assert.Equal([EButtonResponse._ESC], answers);
        Assert.False(_gate.isShowing);
        Assert.False(((ViewAppQuitTry)ViewAppQuitTry.mi_this!).isShowing);
        Assert.False(((ViewsFullScreens)ViewsFullScreens.mi_this!).IsRaised);

        hub.AppQuitTry(answers.Add); // nothing open now: the question itself
        Assert.True(((ViewAppQuitTry)ViewAppQuitTry.mi_this!).isShowing);
        hub.AppQuitTry(answers.Add); // the back key on the question: it answers later, the back key itself nothing
        Assert.Equal([EButtonResponse._ESC, EButtonResponse._LAITER, EButtonResponse._ESC], answers);
        Assert.False(((ViewAppQuitTry)ViewAppQuitTry.mi_this!).isShowing);
    }

    private void Open()
    {
        _gate.Show(_results.Add);
        _host.RunSeconds(0.8); // the slide-in
    }

    /// <summary>A tap at a point of the SDK layer (in its own units), seen through the SDK camera.</summary>
    private void TapLayer(Vector2 local)
    {
        var camera = OxliViews.@this!.camera!;
        var screen = camera.WorldToScreen(OxliViews.LayerPosition + new Vector3(local, 0));
        _host.World.Input.PostDown(0, screen);
        _host.Frame();
        _host.World.Input.PostUp(0, screen);
        _host.Frame();
    }

    /// <summary>Taps a button and lets its press pulse (0.225 s) end.</summary>
    private void Tap(AButton button)
    {
        var p = button.boxCollider!.Transform.TransformPoint(new Vector3(button.boxCollider.Offset, 0)) - OxliViews.LayerPosition;
        TapLayer(new Vector2(p.X, p.Y));
        _host.RunSeconds(0.25);
    }

    private int RightButton => Array.FindIndex(_gate.ml_butParentControl, b => b.number == _gate.m_rndAnswer);

    private int WrongButton => Array.FindIndex(_gate.ml_butParentControl, b => b.number != _gate.m_rndAnswer);

    private int Answers => _host.EventsOf("sdk.gate").Count(e => e.Text("what") == "answer");

    [Fact]
    public void Every_question_has_two_different_addends_a_sum_from_5_to_9_and_three_different_numbers_one_of_them_the_sum()
    {
        Open();
        var rightAt = new int[3];
        for (int i = 0; i < 300; i++)
        {
            _gate.InitLocal();
            int a = int.Parse(_gate.mh_textNumber_1!.Text), b = int.Parse(_gate.mh_textNumber_2!.Text);
            Assert.NotEqual(a, b);
            Assert.Equal(_gate.m_rndAnswer, a + b);
            Assert.InRange(_gate.m_rndAnswer, 5, 9);
            Assert.Equal("?", _gate.mh_textNumber_answer!.Text);
            var numbers = _gate.ml_butParentControl.Select(x => x.number).ToArray();
            Assert.Equal(3, numbers.Distinct().Count());
            Assert.All(numbers, n => Assert.InRange(n, 0, 9));
            Assert.Single(numbers, n => n == _gate.m_rndAnswer);
            rightAt[RightButton]++;
            Assert.Equal(numbers.Select(n => n.ToString()), _gate.ml_butParentControl.Select(x => x.text!.Text));
        }
        Assert.All(rightAt, count => Assert.InRange(count, 60, 140)); // the sum sits on any of the three
    }

    [Fact]
    public void The_right_answer_reports_yes_only_after_the_slide_out()
    {
        Open();
        Tap(_gate.ml_butParentControl[RightButton]);
        _host.RunSeconds(0.7 + 0.6); // the pop-in and the pause: still sliding out
        Assert.Empty(_results);
        _host.RunSeconds(0.8);
        Assert.Equal([EButtonResponse._YES], _results);
        Assert.False(_gate.isShowing);
    }

    [Fact]
    public void Taps_during_the_slide_in_are_no_answers_and_closing_reports_esc()
    {
        _gate.Show(_results.Add);
        _host.Frames(5);
        Tap(_gate.ml_butParentControl[0]);
        _host.RunSeconds(0.8);
        Assert.Equal(0, Answers);

        Tap(_gate.mc_butClosed!);
        _host.RunSeconds(1.2);
        Assert.Equal([EButtonResponse._ESC], _results);
    }

    [Fact]
    public void Each_wrong_answer_in_a_row_locks_the_answers_twice_as_long_up_to_a_minute()
    {
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 60f, 60f], Enumerable.Range(1, 7).Select(ViewParentControl.LockSeconds));

        Open();
        Tap(_gate.ml_butParentControl[WrongButton]);
        Assert.Equal(1, Answers);
        Assert.True(_gate.IsLocked);
        Assert.True(_gate.ml_butParentControl.All(b => b.spRen!.Color.A < 1)); // greyed while locked

        _host.RunSeconds(1.2); // the shake and the new question are over; the lock is not
        Tap(_gate.ml_butParentControl[RightButton]);
        Assert.Equal(1, Answers);
        Assert.Equal(1f, _gate.ml_butParentControl[0].trans.LocalScale.X); // a locked button does not even pulse

        _host.RunSeconds(0.6);
        Assert.False(_gate.IsLocked);
        Assert.True(_gate.ml_butParentControl.All(b => b.spRen!.Color.A == 1));
        Tap(_gate.ml_butParentControl[WrongButton]);
        Assert.Equal(2, Answers);
        Assert.Contains(_host.EventsOf("sdk.gate"), e => e.Text("what") == "locked" && e.Text("seconds") == "4");

        _host.RunSeconds(4.1);
        Tap(_gate.ml_butParentControl[RightButton]); // a right answer starts the count afresh
        _host.RunSeconds(2.5);
        Assert.Equal([EButtonResponse._YES], _results);
        Open();
        Tap(_gate.ml_butParentControl[WrongButton]);
        Assert.Contains(_host.EventsOf("sdk.gate").Reverse(), e => e.Text("what") == "locked" && e.Text("seconds") == "2");
    }

    /// <summary>
    /// Taps anywhere but on the close button, about five a second, until a minute has passed or a lucky right
    /// answer let the child through. Seed 6 never hits the sum: the gate stays open the whole minute.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_minute_of_seeded_random_taps_on_an_open_gate_makes_at_most_seven_answer_attempts(int seed)
    {
        var rng = new Random(seed);
        Open();
        float halfWidth = -OxliViews.@this!.xLeft;
        var close = _gate.mc_butClosed!.Transform.Position - OxliViews.LayerPosition;
        double end = _host.World.Time.TimeSinceStart + 60;
        while (_host.World.Time.TimeSinceStart < end && _gate.isShowing)
        {
            var p = new Vector2((float)(rng.NextDouble() * 2 - 1) * halfWidth, (float)(rng.NextDouble() * 2 - 1));
            if (Vector2.Distance(p, new Vector2(close.X, close.Y)) < 0.2f) continue; // leaving the gate is no guess
            TapLayer(p);
            _host.Frames(rng.Next(4, 12));
        }
        // Without the lock-out a wrong answer costs 0.9 s: about sixty-six tries a minute.
        Assert.InRange(Answers, 1, 7);
        if (seed == 6)
        {
            Assert.True(_gate.isShowing);
            Assert.Equal(5, Answers); // at about 0, 2, 6, 14 and 30 s, after locks of 2, 4, 8 and 16 s
        }
    }
}
