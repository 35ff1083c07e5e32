/*
 * Throws 400 random taps and drags at the living room from the diaper's descent onward, then
 * checks that the room comes to rest and each toy still answers a tap. The random source has a
 * fixed seed, so a failure can be repeated.
 */
using System.Numerics;
using Nursery.Engine.Animation;
using Nursery.Game.Tests.Support;
using static Nursery.Game.Tests.LivingRoom.LivingRoomRun;

namespace Nursery.Game.Tests.LivingRoom;

public sealed class LivingRoomBurstTests
{
    [Fact]
    public void After_a_wild_burst_during_and_after_the_entrance_the_room_settles_and_every_toy_still_plays()
    {
        using var run = ToTheDescent(seed: 4);
        var room = Room;
        // The burst lands within x ±1.3, clear of the menu buttons at the 16:9 screen's edges, so it stays in the room.
        var random = new Random(4);
        var targets = room.c_touch.Select(t => t.SceneObject).ToArray();
        Vector2 Anywhere() => new((float)(random.NextDouble() * 2.6 - 1.3), (float)(random.NextDouble() * 2 - 1));
        for (int i = 0; i < 400; i++)
        {
            // One gesture in four goes to a random point, the rest to something touchable.
            var at = random.Next(4) == 0 ? Anywhere() : Nursery.Engine.Hosting.TestHost.PointOf(targets[random.Next(targets.Length)]);
            if (random.Next(3) == 0) run.Host.Drag(at, Anywhere(), random.NextDouble() * 0.3, finger: random.Next(2));
            else run.Host.Tap(at, finger: random.Next(3));
            // Runs 1 to 29 frames after about one gesture in five; the others follow back to back,
            // so touches overlap running plays.
            if (random.Next(5) == 0) run.Host.Frames(random.Next(1, 30));
        }
        run.RunUntil(() => Phase(run, "ready"), "the entrance to its end", 20);
        run.Run(3);

        Assert.Empty(run.World.Log.Errors);
        Assert.Same(room, C_GameMananger.mc_this!.c_usedLevel);
        var curtain = room.c_touch.OfType<C_Curtain>().Single();
        Assert.True(curtain.mc_collider!.Enabled);
        // The burst may leave the curtain either way, so the expected width follows its state: 0.4
        // drawn open, 0.75 closed.
        Assert.Equal(curtain.m_activ ? 0.4f : 0.75f, curtain.ms_spriteRenderLeft!.Size.X, 3);
        foreach (var picture in room.c_touch.OfType<C_PicturesLivingRoom>()) Assert.False(picture.mg_particle!.ActiveSelf);
        // Without this the burst's own plays would be counted below.
        run.Host.ClearTrace();
        foreach (var toy in room.c_touch.OfType<C_LivingRoomItems>())
        {
            Assert.True(toy.ma_anim!.IsCurrentState("Idle"), $"{toy.SceneObject.Name} rests");
            run.Host.Tap(Nursery.Engine.Hosting.TestHost.PointOf(toy.SceneObject));
            Assert.Equal(1, Count(run.Events, "toy", toy.SceneObject.Name));
        }
    }
}
