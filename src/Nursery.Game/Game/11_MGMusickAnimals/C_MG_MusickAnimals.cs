/*
 * Runs the entry and exit of the animal level. f_StartGame puts butterflies, animals and buttons
 * back to their starting state; IEActiv then brings them in, opens the gate and points the help at
 * one animal. IEDiactiv takes away the buttons and leaves the animals and butterflies as they are.
 */
namespace Nursery.Game;

/// <summary>
/// Animal sounds (level 11): farm animals in a meadow call and dance when tapped, while butterflies wander
/// over the scene. No timer, no score, no end.
/// </summary>
public sealed class C_MG_MusickAnimals : C_Level
{
    public C_Animals?[] c_animals = [];
    public C_Butterfly?[] c_butterfly = new C_Butterfly?[3];
    public C_ButtonMusick?[] c_buttonMusick = new C_ButtonMusick?[4];

    public override void f_StartGame()
    {
        foreach (var b in c_butterfly) b?.f_Init();
        base.f_StartGame();
        foreach (var a in c_animals) a?.f_Init();
        foreach (var b in c_buttonMusick) b?.f_Init();
        World.Trace.Write("instrument", ("phase", "start"), ("level", "animals"));
    }

    public override IEnumerator IEActiv()
    {
        // Sets the butterflies off on a first leg and shows them, since f_Init left them inactive.
        foreach (var b in c_butterfly) b?.f_ResetPos();
        yield return OneByOne(c_animals, 0.1f, a => a?.f_Activ());
        yield return OneByOne(c_buttonMusick, 0.1f, (b, i) => b?.f_Activ(true, i == 3));
        MenuButton(MenuSlot.BackToChooser, true);
        OpenGate();
        // Empty slots are dropped before the draw, so the hint has a real animal to point at; with
        // none there is no hint.
        var shown = c_animals.Where(a => a is not null).ToArray();
        if (shown.Length > 0)
        {
            var animal = shown[Random.Range(0, shown.Length)]!;
            var p = animal.Transform.Position;
            C_Help.mc_this?.f_Help(new Vector2(p.X, p.Y));
        }
        World.Trace.Write("instrument", ("phase", "ready"), ("level", "animals"));
    }

    public override IEnumerator IEDiactiv()
    {
        yield return OneByOne(c_buttonMusick, 0.1f, (b, i) => b?.f_Activ(false, i == 3));
        MenuButton(MenuSlot.BackToChooser, false);
    }
}
