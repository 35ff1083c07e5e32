/*
 * Throws 300 random touches at the game room and checks that it recovers. The seed feeds both the
 * game run and the test's own random source, and the toys and touch points are drawn from the
 * latter. The way back and the console are switched off first, so the level cannot change under
 * the test. After the burst the fingers are lifted and the room gets time to settle; then each
 * remaining toy and the baby's body parts must be back in their resting state.
 */
using System.Numerics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.GameRoom;

public sealed class GameRoomBurstTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void After_a_wild_burst_of_taps_drags_and_fingers_every_toy_comes_to_rest_at_home_and_can_be_touched_again(int seed)
    {
        using var run = GameRun.AtStartScreen(seed);
        C_PlayerController.mc_this!.f_ChoisePlayer(PlayersBuilder.BoyId);
        C_GameMananger.mc_this!.f_ChangeLevel(5, false);
        // Waits for m_clik as well as the level, so the burst starts once input is accepted.
        run.RunUntil(() => C_GameMananger.mc_this.c_usedLevel is C_MG_GameRoom && C_UI.mc_this!.m_clik, "the game room");
        var room = (C_MG_GameRoom)C_GameMananger.mc_this.c_usedLevel!;
        // The burst stays in the room: no way back, and the console (which leads on to the games) put aside.
        run.World.Find("Game/UI/LeftAnchor/Back")!.SetActive(false);
        var console = run.World.Find("Game/Levels/5_GameRoom/Room/Console")!;
        console.SetActive(false);
        var toys = room.c_gameRoomItems.Where(t => t.SceneObject != console).ToArray();
        var random = new Random(seed);
        // Points run from -1.3 to 1.3 across and from -1 to 1 upwards, so many touches land on no
        // toy at all.
        Vector2 Anywhere() => new((float)(random.NextDouble() * 2.6 - 1.3), (float)(random.NextDouble() * 2 - 1));
        Vector2 OnAToy() => Nursery.Engine.Hosting.TestHost.PointOf(toys[random.Next(toys.Length)].SceneObject);

        for (int i = 0; i < 300; i++)
        {
            // About one gesture in three starts anywhere; the others start on a toy, so that
            // enough toys really get picked up.
            var from = random.Next(3) == 0 ? Anywhere() : OnAToy();
            switch (random.Next(4))
            {
                case 0: run.Host.Tap(from, finger: random.Next(3)); break;
                case 1: run.Host.Drag(from, Anywhere(), random.NextDouble() * 0.4, finger: random.Next(2)); break;
                case 2:
                    // Two fingers overlap here: finger 0 may carry a toy while finger 1 presses
                    // elsewhere, and finger 0 ends by a cancel instead of a lift, so a carried toy
                    // must also cope with a drag that is broken off.
                    run.Host.Down(from, 0);
                    run.Host.Down(Anywhere(), 1);
                    run.Host.Frame();
                    run.Host.Move(Anywhere(), 0);
                    run.Host.Frame();
                    run.Host.Up(Anywhere(), 1);
                    run.Host.Cancel(0);
                    run.Host.Frame();
                    break;
                default: run.Host.Frames(random.Next(1, 20)); break;
            }
        }
        // Whatever finger is still down comes up, then the room settles (a play lasts at most about 3 s).
        run.Host.Up(Vector2.Zero, 0);
        run.Host.Up(Vector2.Zero, 1);
        run.Host.Frame();
        // Well beyond the longest play, which leaves time for the slide home too.
        run.Run(8);

        Assert.Empty(run.World.Log.Errors);
        Assert.Contains(run.Events, e => e.Kind == "gameroom" && e.Text("dropped").Length > 0); // the burst did carry toys
        // A toy left here would mean that a play never finished.
        Assert.Null(room.c_usedItems);
        foreach (var toy in toys)
        {
            Assert.True(toy.SceneObject.ActiveSelf, $"{toy.SceneObject.Name} is shown");
            Assert.Equal(toy.mt_StartPos, toy.Transform.LocalPosition);
            Assert.True(toy.mc_collider!.Enabled, $"{toy.SceneObject.Name} can be touched");
        }
        Assert.All(C_PlayerController.mc_this.c_usedPlayer!.c_playerBody, p => Assert.True(p.mc_collider!.Enabled));
    }
}
