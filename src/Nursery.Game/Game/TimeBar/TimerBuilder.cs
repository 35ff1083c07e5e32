namespace Nursery.Game;

/// <summary>Scene data of the mini-games' clock: an alarm clock at the top right with a turning hand and the seconds.</summary>
public static class TimerBuilder
{
    public static C_Timer Build(World world, Transform rightAnchor)
    {
        var o = rightAnchor.SceneObject.CreateChild("Timer");
        o.Transform.LocalPosition = new Vector3(-0.3f, 0.74f, MenuBuilder.ButtonDepth);
        var timer = o.AddComponent<C_Timer>();

        var root = o.CreateChild("Clock");
        timer.mt_timer = root.Transform;
        Art.Picture(root, "Face", Art.ByWidth(world, "ui/timer-clock", 0.42f), Vector3.Zero, Sorting.Menu);
        var hand = root.CreateChild("Hand");
        // The face's centre lies a little below the picture's; the hand turns about its hub there, behind the seconds.
        hand.Transform.LocalPosition = new Vector3(0, -0.013f, -0.01f);
        Art.Picture(hand, "Picture", Art.ByHeight(world, "ui/timer-hand", 0.26f), Vector3.Zero, Sorting.Menu + 1);
        timer.mt_arrow = hand.Transform;

        timer.mt_text = Art.Label(root, "Seconds", new Vector3(0, -0.013f, -0.02f), 0.13f, Color.White, Sorting.Menu + 2, "60");

        // The bonus badge flies from the centre of the screen to the clock; it hangs from the game, not the clock.
        var badge = rightAnchor.SceneObject.Parent!.CreateChild("TimerBonus");
        badge.Transform.LocalPosition = new Vector3(0, 0, MenuBuilder.ButtonDepth - 0.1f);
        Art.Picture(badge, "Picture", Art.ByWidth(world, "ui/timer-bonus", 0.3f), Vector3.Zero, Sorting.Menu + 5);
        timer.mt_addTime = badge.Transform;
        badge.SetActive(false);
        o.SetActive(false);
        return timer;
    }
}
