using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Hosting;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Kitchen;

/// <summary>
/// The real game switched straight into the kitchen with a chosen baby, and a child's hands: carry an item
/// to the baby's mouth, rub a spot with the napkin, put the napkin back.
/// </summary>
internal sealed class KitchenRun : IDisposable
{
    public const string Root = "Game/Levels/2_Kitchen";

    private KitchenRun(GameRun run) => Run = run;

    public GameRun Run { get; }

    public TestHost Host => Run.Host;

    public IReadOnlyList<TraceEvent> Events => Run.Events;

    public C_Tray Tray => Run.World.Find(Root + "/Tray")!.Require<C_Tray>();

    public C_Napkins Napkin => Run.World.Find(Root + "/Napkin")!.Require<C_Napkins>();

    public C_Player Baby => C_PlayerController.mc_this!.c_usedPlayer!;

    /// <summary>The spots showing on the baby's face now.</summary>
    public List<C_Dirty> Shown => Tray.c_usedDirty.Where(s => s.SceneObject.ActiveInHierarchy).ToList();

    public static KitchenRun Enter(int seed = 1, int player = PlayersBuilder.BoyId)
    {
        var run = GameRun.AtStartScreen(seed);
        run.RunUntil(() => !run.World.Find("oxliViews/Fader")!.ActiveSelf, "the SDK fader gone");
        C_PlayerController.mc_this!.f_ChoisePlayer(player);
        C_GameMananger.mc_this!.f_ChangeLevel(2, false);
        var kitchen = new KitchenRun(run);
        run.RunUntil(() => run.Events.Any(e => e.Kind == "kitchen" && e.Text("phase") == "ready") && C_UI.mc_this!.m_clik
            && kitchen.Tray.c_itemsKitchen.All(i => i.mc_collider!.Enabled), "the kitchen ready for the child");
        return kitchen;
    }

    public SceneObject Item(string name) => Run.World.Find($"{Root}/Tray/{name}")!;

    /// <summary>Where food goes: the baby's mouth.</summary>
    public Vector2 Mouth
    {
        get
        {
            var p = Baby.SceneObject.Find("Rig/body/head/mouth")!.Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Carries an item from the tray to a point and lets go there.</summary>
    public void Carry(string item, Vector2 to) => Host.Drag(TestHost.PointOf(Item(item)), to, 0.4);

    /// <summary>Feeds one portion and waits until the baby has chewed and the item is home (or gone).</summary>
    public void Feed(string item)
    {
        int before = Events.Count(e => e.Kind == "kitchen" && e.Text("eat") == item);
        Carry(item, Mouth);
        if (Events.Count(e => e.Kind == "kitchen" && e.Text("eat") == item) != before + 1)
            throw new Xunit.Sdk.XunitException($"{item} was not eaten: " + string.Join(" | ", Events.Where(e => e.Kind is "kitchen" or "log").TakeLast(8)));
        WaitQuiet();
    }

    /// <summary>Until the click gate is open again and nothing slides home any more.</summary>
    public void WaitQuiet()
    {
        Run.RunUntil(() => C_UI.mc_this!.m_clik && Tray.c_itemsKitchen.All(i => !i.IsRoutineRunning("IEReturn")), "the baby done chewing", 10);
    }

    /// <summary>Takes the napkin, rubs the given spots one after another, and puts the napkin back.</summary>
    public void Wipe(params C_Dirty[] spots)
    {
        var box = TestHost.PointOf(Napkin.SceneObject);
        Host.Down(box);
        Host.Frame();
        foreach (var spot in spots)
        {
            var at = spot.Transform.Position;
            var centre = new Vector2(at.X, at.Y - 0.02f); // the napkin's first wipe point sits a little above the finger
            for (int i = 0; i < 75 && spot.SceneObject.ActiveSelf; i++)
            {
                float wobble = (i % 2 == 0 ? 1 : -1) * 0.01f;
                Host.Move(centre + new Vector2(wobble, 0));
                Host.Frame();
            }
        }
        Host.Up(TestHost.PointOf(Napkin.SceneObject));
        Host.Frame();
        Run.RunUntil(() => !Napkin.IsRoutineRunning("IEReturn"), "the napkin back in its box", 5);
    }

    /// <summary>Puts every spot right: wipes them all.</summary>
    public void WipeAll() => Wipe([.. Shown]);

    public bool Traced(string kind, params (string Key, string Value)[] fields) =>
        Events.Any(e => e.Kind == kind && fields.All(f => e.Text(f.Key) == f.Value));

    public void Dispose() => Run.Dispose();
}
