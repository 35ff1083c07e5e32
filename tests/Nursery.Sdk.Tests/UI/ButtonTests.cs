/*
 * Presses buttons through Click on a simulated host and checks when the handlers run. Make builds
 * a bare button in the host's world, the handlers append to _clicks, and RunSeconds advances the
 * time that the press pulse needs. The text-line case works on layout instead, comparing the touch
 * box and underline with the measured label.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Physics;
using Nursery.Engine.Rendering;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.UI;

/// <summary>The press pulse and its debounce, the immediate button, and the text-line button's measured underline.</summary>
public sealed class ButtonTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _clicks = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives the button the collider field it would otherwise lack, since nothing but code
    /// assembles these objects. Further parts, such as a label or underline, are added by the test
    /// that needs them.
    /// </summary>
    private T Make<T>(string name) where T : AButton, new()
    {
        var o = _host.World.CreateObject(name);
        var b = o.AddComponent<T>();
        b.mh_boxCollider = o.AddComponent<BoxCollider2D>();
        return b;
    }

    [Fact]
    public void Two_presses_within_the_pulse_make_one_click_reported_when_the_pulse_ends()
    {
        var b = Make<ButtonIcon>("Icon");
        b.Click(x => _clicks.Add(x.SceneObject.Name));
        _host.RunSeconds(0.1);
        b.Click(x => _clicks.Add("second"));
        Assert.Empty(_clicks);
        Assert.NotEqual(1f, b.trans.LocalScale.X); // pulsing
        // The second press came at 0.1 s, inside the pulse, and is dropped. By now 0.3 s have
        // passed since the first, so its handler has run once and the scale is back to one.
        _host.RunSeconds(0.2);
        Assert.Equal(["Icon"], _clicks);
        Assert.Equal(Vector3.One, b.trans.LocalScale);

        b.Click(x => _clicks.Add("again")); // idle again: accepted
        _host.RunSeconds(0.3);
        Assert.Equal(["Icon", "again"], _clicks);
    }

    [Fact]
    public void A_plain_button_reports_at_once_and_is_never_busy()
    {
        var b = Make<Button>("Plain");
        b.Click(x => _clicks.Add("one"));
        b.Click(x => _clicks.Add("two"));
        Assert.Equal(["one", "two"], _clicks);
    }

    [Fact]
    public void A_game_list_button_tells_its_card_after_its_handler()
    {
        var b = Make<ButtonGameListItem>("Card");
        b.SetCallBack(() => _clicks.Add("card"));
        b.Click(x => _clicks.Add("view"));
        _host.RunSeconds(0.3);
        Assert.Equal(["view", "card"], _clicks);
    }

    [Fact]
    public void A_left_anchored_text_line_has_its_touch_box_and_underline_exactly_over_its_label()
    {
        var b = Make<ButtonTextLine>("Link");
        b.mh_text = b.SceneObject.AddComponent<TextMesh>();
        b.mh_spRen = _host.World.CreateObject("Underline", b.SceneObject).AddComponent<SpriteRenderer>();
        b.SetPortrait(TextAnchor.MiddleLeft, 50, 0.1f);
        b.SetLanguage("Privacy Policy");
        // The expected sizes derive from the measured width, so they hold whatever the font's
        // metrics are.
        float w = b.mh_text.MeasureWidth("Privacy Policy");

        Assert.True(w > 0);
        Assert.Equal(new Vector2(w, 0.1f), b.boxCollider!.Size);
        Assert.Equal(new Vector2(w / 2, 0), b.boxCollider.Offset);
        Assert.Equal(w / 2, b.mh_spRen.Transform.LocalPosition.X, 5); // starts at the label's left edge
        Assert.Equal(new Vector2(w, 0.01f), b.mh_spRen.Size);
    }
}
