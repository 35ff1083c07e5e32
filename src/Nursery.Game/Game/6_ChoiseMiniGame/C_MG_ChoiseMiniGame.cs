/*
 * Brings the chooser's buttons in one by one and takes them out together; null entries in the
 * array are skipped throughout.
 */
namespace Nursery.Game;

/// <summary>The mini-game chooser (level 6): one big button per game pops in, one after another.</summary>
public sealed class C_MG_ChoiseMiniGame : C_Level
{
    public C_Button?[] c_button = [];

    public override void f_Init()
    {
        foreach (var b in c_button) b?.f_Init();
        base.f_Init();
    }

    public override IEnumerator IEActiv()
    {
        yield return new WaitSeconds(0.2f);
        // The back button and Ready wait for this to finish, so they come only after the row of
        // buttons.
        yield return OneByOne(c_button, 0.1f, b => b?.f_Activ(true));
        yield return new WaitSeconds(0.2f);
        MenuButton(MenuSlot.Back, true);
        Ready("chooser");
        yield return null;
    }

    public override IEnumerator IEDiactiv()
    {
        MenuButton(MenuSlot.Back, false);
        foreach (var b in c_button) b?.f_Activ(false);
        yield return null;
    }
}
