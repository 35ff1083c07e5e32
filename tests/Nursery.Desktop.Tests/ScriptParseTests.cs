/*
 * Checks the script grammar through Script.Parse alone, with no game running. A theory feeds
 * single bad lines and compares the ScriptException's line and reason, and a fact feeds one script
 * of thirteen commands and compares the parsed fields. Both give the parser the same small table
 * of conditions, because a condition's name and arguments are checked while the text is parsed.
 */
using Nursery.Desktop.Scripting;

namespace Nursery.Desktop.Tests;

public sealed class ScriptParseTests
{
    /// <summary>
    /// The arguments are checked when the condition is built, not when it is asked: a bare "level"
    /// has no arguments, so the FormatException comes out during parsing and the theory finds its
    /// text after the condition's name.
    /// </summary>
    private static ScriptConditions Conditions()
    {
        var c = new ScriptConditions();
        c.Register("level", args => args.Count == 1 && int.TryParse(args[0], out int n)
            ? _ => n == 1
            : throw new FormatException("expected: level N"));
        return c;
    }

    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait soon", "'soon' is not a number of seconds")]
    [InlineData("wait -1", "'-1' is not a number of seconds")]
    [InlineData("tap", "expected: tap PATH|X Y")]
    [InlineData("tap 1 2 3", "expected: tap PATH|X Y")]
    [InlineData("down 0 0 finger x", "'x' is not a finger number")]
    [InlineData("drag A to B", "expected: drag PATH|X Y to PATH|X Y over S")]
    [InlineData("key Banana", "unknown key 'Banana'")]
    [InlineData("assert", "a condition is missing")]
    [InlineData("assert shiny Room/Ball", "unknown condition 'shiny'")]
    [InlineData("wait-until level", "'level': expected: level N")]
    [InlineData("assert trace sound clip", "'clip' is not FIELD=VALUE")]
    [InlineData("tap \"Room/Big Ball", "a quote is not closed")]
    [InlineData("quit now", "expected: quit")]
    public void A_bad_line_is_refused_with_its_file_line_and_reason(string line, string reason)
    {
        var ex = Assert.Throws<ScriptException>(() => Script.Parse("play.txt", $"# start\n\nwait 1\n{line}\n", Conditions()));

        Assert.Equal(4, ex.Line);
        Assert.StartsWith($"play.txt:4: {reason}", ex.Message);
    }

    [Fact]
    public void Every_command_of_the_grammar_is_read()
    {
        var script = Script.Parse("play.txt", """
            wait 0.5            # comments may follow a command
            wait-until level 1 timeout 3
            wait-until not visible "Game/Big Ball"
            tap Game/Levels/2_Kitchen/Tray/Apple
            tap -0.5 0.25
            down Game/Ball finger 2
            move 0.1 0.2 finger 2
            up finger 2
            drag Game/Ball to 0 0 over 1.5
            key escape
            screenshot out/kitchen.png
            assert trace sound clip=Saund/Other/Win
            quit
            """, Conditions());

        Assert.Equal(
            [ScriptCommandKind.Wait, ScriptCommandKind.WaitUntil, ScriptCommandKind.WaitUntil, ScriptCommandKind.Tap, ScriptCommandKind.Tap,
             ScriptCommandKind.Down, ScriptCommandKind.Move, ScriptCommandKind.Up, ScriptCommandKind.Drag, ScriptCommandKind.Key,
             ScriptCommandKind.Screenshot, ScriptCommandKind.Assert, ScriptCommandKind.Quit],
            script.Commands.Select(c => c.Kind));
        var c = script.Commands;
        Assert.Equal(3, c[1].Seconds);
        // This wait names no timeout, so the default fills the same Seconds field that "timeout 3"
        // sets above and "over 1.5" sets for the drag.
        Assert.Equal(Script.DefaultTimeout, c[2].Seconds);
        Assert.Equal("Game/Levels/2_Kitchen/Tray/Apple", c[3].Target.Path);
        Assert.Equal(new System.Numerics.Vector2(-0.5f, 0.25f), c[4].Target.Point);
        Assert.Equal(2, c[5].Finger);
        Assert.Equal("Game/Ball", c[8].Target.Path);
        Assert.Equal(1.5, c[8].Seconds);
        Assert.Equal(Engine.Input.Key.Escape, c[9].Key);
        // The "assert trace" line is what makes this true.
        Assert.True(script.UsesTrace);
        Assert.Equal(1, c[0].Line);
        Assert.Equal(13, c[12].Line);
    }
}
