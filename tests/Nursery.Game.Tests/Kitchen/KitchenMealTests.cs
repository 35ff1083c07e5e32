/*
 * Feeds the baby in the kitchen and follows the bookkeeping of the meal through KitchenRun, which
 * carries, feeds and wipes. In these tests m_countWork starts at ten and falls by one for each
 * portion eaten, while m_count matches the spots showing on the face. A portion eaten adds a spot
 * and wiping removes one; at six spots food is refused until a wipe. The meal ends when no portion
 * is left and the napkin goes back with the face clean, which leads on to level 1.
 */
using System.Numerics;

namespace Nursery.Game.Tests.Kitchen;

public sealed class KitchenMealTests
{
    /// <summary>The ten portions in the order a child might feed them.</summary>
    private static readonly string[] Meal = ["Spoon", "Spoon", "Spoon", "Apple", "Apple", "Apple", "Milk", "Cookie", "Banana", "Strawberry"];

    [Theory]
    [InlineData("Apple", -1.25f, 0.45f)]   // on the wall beside the baby
    [InlineData("Milk", 0.9f, -0.1f)]      // on the napkin box
    [InlineData("Teddy", 0f, 0.2f)]        // a toy held to the mouth is not eaten either
    public void A_drop_beside_the_baby_sends_the_item_home_uneaten_and_the_baby_idles(string item, float x, float y)
    {
        using var k = KitchenRun.Enter();
        var o = k.Item(item).GetComponent<C_ItemsKitchen>()!;
        var home = o.Transform.LocalPosition;
        k.Host.ClearTrace();
        // The teddy ignores its x and y and goes to the mouth, so that case tests the kind of item
        // and not the place of the drop.
        k.Carry(item, item == "Teddy" ? k.Mouth : new Vector2(x, y));
        Assert.True(k.Traced("kitchen", ("return", item)));
        Assert.True(k.Traced("animator", ("trigger", "Idle")));
        k.WaitQuiet();
        Assert.Equal(home, o.Transform.LocalPosition);
        Assert.True(o.mc_collider!.Enabled);
        Assert.True(o.mg_shadow!.ActiveSelf);
        Assert.All(k.Tray.c_itemsKitchen, i => Assert.True(i.mc_collider!.Enabled));
        // Nothing was eaten, so all ten portions remain.
        Assert.Equal(10, k.Tray.m_countWork);
        Assert.Empty(k.Shown);
    }

    [Fact]
    public void Food_is_refused_while_six_spots_show_and_accepted_again_after_one_is_wiped()
    {
        using var k = KitchenRun.Enter();
        // The first six are three spoonfuls and three bites of apple, each leaving one spot, which
        // fills the face.
        foreach (var item in Meal.Take(6)) k.Feed(item);
        Assert.Equal(6, k.Tray.m_count);
        Assert.Equal(6, k.Shown.Count);
        Assert.True(k.Tray.m_usedNapkins);
        Assert.True(k.Baby.m_waitClear);

        k.Host.ClearTrace();
        k.Carry("Milk", k.Mouth);
        Assert.True(k.Traced("kitchen", ("take", "Milk"), ("refused", "True")));
        Assert.True(k.Traced("animator", ("trigger", "NotEat")));
        Assert.True(k.Traced("help", ("demo", "drag")));
        Assert.True(k.Traced("kitchen", ("return", "Milk")));
        Assert.False(k.Traced("kitchen", ("eat", "Milk")));
        k.WaitQuiet();
        // Ten less the six eaten; the refused milk does not count.
        Assert.Equal(4, k.Tray.m_countWork);

        k.Wipe(k.Shown[0]);
        // One wipe takes the count from six to five, which is enough to lift the refusal.
        Assert.Equal(5, k.Tray.m_count);
        Assert.False(k.Tray.m_usedNapkins);
        Assert.True(k.Baby.m_waitClear); // the wants-to-eat prompt stays quiet until the face is clean

        k.Host.ClearTrace();
        k.Feed("Milk");
        Assert.True(k.Traced("kitchen", ("eat", "Milk")));
        Assert.True(k.Traced("animator", ("trigger", "Drink")));
        Assert.False(k.Item("Milk").ActiveSelf);
        // The milk is now eaten: portions go from four to three, and its spot brings the face back
        // from five to six.
        Assert.Equal(3, k.Tray.m_countWork);
        Assert.Equal(6, k.Tray.m_count);
    }

    [Fact]
    public void Wiping_an_older_spot_first_shows_a_hidden_spot_next_and_the_meal_still_ends()
    {
        using var k = KitchenRun.Enter(seed: 3, player: PlayersBuilder.GirlId);
        k.Feed("Spoon");
        k.Feed("Spoon");
        var first = k.Tray.c_usedDirty[0];
        k.Wipe(first);
        // Two spoonfuls left two spots; with the older one wiped, the second must be the one still
        // showing.
        Assert.Equal([k.Tray.c_usedDirty[1]], k.Shown);

        k.Feed("Spoon");
        Assert.True(first.SceneObject.ActiveSelf); // the wiped spot comes back rather than a second coat on a shown one
        Assert.Equal(2, k.Shown.Count);
        Assert.Equal(k.Shown.Count, k.Tray.m_count);

        // The three spoonfuls are already eaten, so the remaining seven portions are fed here.
        foreach (var item in Meal.Skip(3))
        {
            // Wipe an older spot now and then, as a child would, not only when the napkin is asked for.
            if (k.Tray.m_usedNapkins || k.Shown.Count == 3) k.Wipe(k.Shown[0]);
            // The wipe above brings three spots down to two before this portion adds one, so the
            // limit of six is never reached. Checking after each portion catches a count that
            // drifts from what is really shown.
            k.Feed(item);
            Assert.Equal(k.Shown.Count, k.Tray.m_count);
        }
        Assert.Equal(0, k.Tray.m_countWork);
        k.WipeAll();
        Assert.Equal(0, k.Tray.m_count);
        // Either trace is accepted: a switch to level 1 with ads, or a report that level 1 is
        // absent.
        Assert.True(k.Traced("level", ("phase", "switch"), ("to", "1"), ("ads", "True")) || k.Traced("level", ("phase", "absent"), ("to", "1")));
    }

    [Fact]
    public void The_tenth_portion_shrinks_the_tray_and_only_a_napkin_return_to_a_clean_face_leads_back_to_the_living_room()
    {
        using var k = KitchenRun.Enter(seed: 5);
        foreach (var item in Meal)
        {
            // Wiping whenever the napkin is asked for keeps the baby from refusing a portion. The
            // check that follows makes sure the tray is not put away before the tenth.
            if (k.Tray.m_usedNapkins) k.WipeAll();
            Assert.False(k.Traced("kitchen", ("phase", "tray-away")));
            k.Feed(item);
        }
        Assert.True(k.Traced("kitchen", ("phase", "tray-away")));
        Assert.Equal(0f, k.Tray.mt_trans!.LocalScale.X);
        Assert.True(k.Traced("help", ("demo", "drag")));

        // Put the napkin back with a spot still on the face: the meal is not over.
        var left = k.Shown.Count;
        Assert.True(left > 0);
        // Called without a spot, this carries the napkin and puts it back while cleaning nothing,
        // so the count must stay as it was.
        k.Wipe();
        Assert.False(k.Traced("kitchen", ("phase", "done")));
        Assert.Equal(left, k.Tray.m_count);

        k.WipeAll();
        // The same return of the napkin now finds a clean face, and that is what ends the meal.
        Assert.True(k.Traced("kitchen", ("phase", "done")));
        Assert.True(k.Traced("level", ("phase", "switch"), ("to", "1"), ("ads", "True")) || k.Traced("level", ("phase", "absent"), ("to", "1")));
    }

    [Fact]
    public void An_item_touched_while_the_baby_chews_is_not_picked_up()
    {
        using var k = KitchenRun.Enter();
        k.Carry("Cookie", k.Mouth);
        // Input is shut while the baby chews, and the drag below is made in that time.
        Assert.False(C_UI.mc_this!.m_clik);
        var apple = k.Item("Apple");
        var home = apple.Transform.Position;
        k.Host.ClearTrace();
        k.Host.Drag(Nursery.Engine.Hosting.TestHost.PointOf(apple), k.Mouth, 0.3);
        Assert.False(k.Traced("kitchen", ("take", "Apple")));
        Assert.Equal(home, apple.Transform.Position);
        k.WaitQuiet();
        // The cookie is the one portion gone, leaving nine of ten.
        Assert.Equal(9, k.Tray.m_countWork);
    }

    [Fact]
    public void Coming_back_after_leaving_mid_meal_sets_out_a_full_tray_and_a_clean_face()
    {
        using var k = KitchenRun.Enter();
        k.Feed("Spoon");
        k.Feed("Milk");
        k.Feed("Apple");
        Assert.Equal(3, k.Shown.Count);

        // The "ready" of the first entry must go, or the wait below could be met before the room
        // has restarted.
        k.Run.Host.ClearTrace();
        C_GameMananger.mc_this!.f_ChangeLevel(2, false);
        // Waits for the colliders too, since "ready" alone does not show that the items can be
        // picked up.
        k.Run.RunUntil(() => k.Traced("kitchen", ("phase", "ready")) && k.Tray.c_itemsKitchen.All(i => i.mc_collider!.Enabled), "the kitchen ready again");
        Assert.Equal(10, k.Tray.m_countWork);
        Assert.Equal(0, k.Tray.m_count);
        Assert.Empty(k.Shown);
        Assert.All(k.Tray.c_itemsKitchen, i => Assert.True(i.SceneObject.ActiveSelf));
        var spoon = k.Item("Spoon").GetComponent<C_Spoon>()!;
        // Partly eaten food has to look whole again, so the pictures are checked as well as the
        // counts.
        Assert.Equal("kitchen/plate-3", spoon.ms_plateSR!.Sprite!.ImagePath);
        Assert.Equal("kitchen/spoon-full", spoon.ms_spoonSR!.Sprite!.ImagePath);
        Assert.Equal("kitchen/apple-0", k.Item("Apple").GetComponent<C_Apple>()!.ms_spriteRender!.Sprite!.ImagePath);
        k.Feed("Milk");
        // One portion on a clean face gives exactly one spot; more would mean spots carried over
        // from the meal that was left.
        Assert.Single(k.Shown);
    }
}
