using System.Numerics;
using Nursery.Game.Tests.MiniGames;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Fishing;

/// <summary>The fishing opened from the chooser's button, with the child's moves: drag the rod's hook somewhere, catch a fish.</summary>
internal sealed class FishingRun : IDisposable
{
    public const string Level = "Game/Levels/16_MG_Fishing";
    public const string Rod = Level + "/RodFrame/Rod";

    public FishingRun(int seed = 1)
    {
        Run = MusicRun.At(LevelIndex.Chooser, seed);
        Open();
    }

    public GameRun Run { get; }

    public C_MG_Fishing Game => (C_MG_Fishing)C_GameMananger.mc_this!.c_level[LevelIndex.Fishing]!;

    public C_Rod RodOf => Game.c_rod!;

    /// <summary>From the chooser into the game, until the first wave is up and the rod is ready.</summary>
    public void Open()
    {
        Run.Host.Tap($"{MusicRun.Chooser}/Buttons/Fish");
        Run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is C_MG_Fishing && C_UI.mc_this!.m_clik, "the fishing playing", 20);
        Run.RunUntil(() => RodReady, "the rod ready", 5);
    }

    /// <summary>The rod is home, shown and takes a finger.</summary>
    public bool RodReady => RodOf.SceneObject.ActiveInHierarchy && RodOf.mc_collider!.Enabled && !RodOf.m_used;

    /// <summary>The world point at which the hook's tip is when the finger holds the rod at <paramref name="finger"/>.</summary>
    public Vector2 FingerFor(Vector2 hookTip)
    {
        var rod = RodOf.Transform.Position;
        var tip = RodOf.mt_ray!.Position;
        return hookTip + new Vector2(rod.X - tip.X, rod.Y - tip.Y);
    }

    /// <summary>The child grabs the rod and drags it so its hook's tip ends at <paramref name="hookTip"/>, then lets go.</summary>
    public void DragHookTo(Vector2 hookTip, double seconds = 0.3)
    {
        Run.Host.Drag(Run.Host.PointOf(Rod), FingerFor(hookTip), seconds);
    }

    /// <summary>The child grabs the rod and moves it so its hook's tip passes each point in turn, then lets go there.</summary>
    public void DragHookAlong(params Vector2[] hookTips)
    {
        var host = Run.Host;
        var from = host.PointOf(Rod);
        host.Down(from);
        host.Frame();
        var offset = FingerFor(Vector2.Zero);
        foreach (var tip in hookTips)
        {
            var to = tip + offset;
            for (int i = 1; i <= 12; i++)
            {
                host.Move(Vector2.Lerp(from, to, i / 12f));
                host.Frame();
            }
            from = to;
        }
        host.Up(from);
        host.Frame();
    }

    /// <summary>Catches a fish still in its hole (the one nearest the rod), and waits until the rod is back home.</summary>
    public C_Fish CatchOne()
    {
        var rodAt = RodOf.Transform.Position;
        var fish = Game.c_fish.Where(InHole).OrderBy(f => Vector2.Distance(XY(f.Transform.Position), XY(rodAt))).First();
        int drops = Drops;
        DragHookTo(XY(fish.Transform.Position), 0.2);
        Run.RunUntil(() => Drops > drops, "a fish in the bucket", 5);
        Run.RunUntil(() => RodReady, "the rod home", 5);
        return fish;
    }

    public int Drops => Run.Events.Count(e => e.Kind == "fishing" && e["drop"] is not null);

    public bool InHole(C_Fish f) => f.SceneObject.ActiveInHierarchy && f.Transform.Parent is { } p && Game.mt_hole.Contains(p);

    public static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    public void Dispose() => Run.Dispose();
}
