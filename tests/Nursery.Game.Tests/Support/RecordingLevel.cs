using System.Collections;
using Nursery.Engine;

namespace Nursery.Game.Tests.Support;

/// <summary>A level that writes down when each of its operations ran (frame and what), for order tests.</summary>
public sealed class RecordingLevel : C_Level
{
    public readonly List<string> Calls = [];

    public string Name = "level";

    private void Note(string what) => Calls.Add(what);

    public override void f_Init()
    {
        base.f_Init();
        Note("init");
    }

    public override void f_StartGame()
    {
        base.f_StartGame();
        Note("start");
        World.Trace.Write("test", ("level", Name), ("call", "start"));
    }

    public override IEnumerator IEActiv()
    {
        Note("entrance");
        World.Trace.Write("test", ("level", Name), ("call", "entrance"));
        yield return null;
        if (C_UI.mc_this is { } ui) ui.m_clik = true;
    }

    public override IEnumerator IEDiactiv()
    {
        Note("exit");
        yield return new WaitSeconds(0.3f);
        Note("exit done");
        World.Trace.Write("test", ("level", Name), ("call", "exit done"));
    }

    public override void f_Diactiv()
    {
        Note("off");
        World.Trace.Write("test", ("level", Name), ("call", "off"));
        base.f_Diactiv();
    }

    /// <summary>Adds a recording level to the live game at an index, in place of the level there (which stays hidden).</summary>
    public static RecordingLevel AddTo(World world, int index, string name)
    {
        var levels = world.Find("Game/Levels")!;
        var level = levels.CreateChild(name).AddComponent<RecordingLevel>();
        level.Name = name;
        level.f_Init();
        C_GameMananger.mc_this!.c_level[index] = level;
        return level;
    }
}
