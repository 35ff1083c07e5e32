/*
 * Checks how play scripts are read, without running a game. Script.Parse takes the text directly,
 * while Script.Load starts from a file and follows its include lines, so the include tests first
 * lay out real files with Write. Both are given the condition table from Conditions, and the tests
 * then look either at the commands that come out or at the file, line and message of the
 * ScriptException.
 */
using Nursery.Desktop.Scripting;

namespace Nursery.Desktop.Tests;

public sealed class ScriptParseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a folder of
    /// its own and names such as play.txt can be used again without clashing.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("nursery-include-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Writes the files (relative to the test's folder; "|" stands for a line break) and returns the first one's path.</summary>
    private string Write(params (string Name, string Text)[] files)
    {
        // The order of the files matters only for the first, whose path is returned as the script
        // to load.
        foreach (var (name, text) in files)
        {
            var path = Path.Combine(_dir, name);
            // A name may hold a folder, as in "pieces/open.txt"; creating one that already exists
            // does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text.Replace('|', '\n'));
        }
        return Path.Combine(_dir, files[0].Name);
    }

    /// <summary>
    /// The outer function runs while the script is being read, so wrong arguments are refused by
    /// Parse itself and their text ends up after the condition's name: "'level': expected: level
    /// N". The inner function would answer during a run, which these tests never start.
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
        // The bad line comes after a comment, a blank line and a good command, so the expected
        // number 4 also shows that lines without a command are counted.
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
        // Seconds holds a wait's timeout as well as a drag's duration; a wait-until without a
        // timeout gets the default.
        Assert.Equal(3, c[1].Seconds);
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

    [Fact]
    public void An_included_script_stands_in_the_place_of_its_line_with_its_names_filled_in_and_its_own_file_and_line()
    {
        // play.txt includes pieces/open.txt, which includes start.txt by bare name. That file lies
        // in pieces, so an include path is taken from the folder of the script that holds the
        // line.
        var play = Write(
            ("play.txt", "wait 1|include pieces/open.txt character=GirlButton|tap \"Game/{character}\""),
            ("pieces/open.txt", "# from the start screen|include start.txt|tap Game/Levels/0_Start/Characters/{character}  # {character}, chosen"),
            ("pieces/start.txt", "wait-until level 1"));
        string open = Path.Combine(_dir, "pieces", "open.txt"), start = Path.Combine(_dir, "pieces", "start.txt");

        var c = Script.Load(play, Conditions()).Commands;

        // The include lines leave no command of their own, so four commands remain from the three
        // files.
        Assert.Equal([ScriptCommandKind.Wait, ScriptCommandKind.WaitUntil, ScriptCommandKind.Tap, ScriptCommandKind.Tap], c.Select(x => x.Kind));
        Assert.Equal([(play, 1, null), (start, 1, $"{open}:2, from {play}:2"), (open, 3, $"{play}:2"), (play, 3, null)],
            c.Select(x => (x.ScriptFile, x.Line, x.IncludedFrom)));
        Assert.Equal("Game/Levels/0_Start/Characters/GirlButton", c[2].Target.Path);
        // The text is kept with the names filled in, even inside the trailing comment.
        Assert.Equal("tap Game/Levels/0_Start/Characters/GirlButton  # GirlButton, chosen", c[2].Text);
        // Braces in a script that is not included mean what they always meant.
        Assert.Equal("Game/{character}", c[3].Target.Path);
    }

    /// <summary>
    /// An error in the include line itself is reported at that line, while one inside an included
    /// script is reported there, followed by the chain of includes. A name that is given but not
    /// used counts against the include line; one that is used but not given counts against the line
    /// using it.
    /// </summary>
    [Theory]
    [InlineData("include", "", "", "play", 1, "expected: include FILE [NAME=VALUE …]")]
    [InlineData("include nope.txt", "", "", "play", 1, "include 'nope.txt': the file cannot be read (")]
    [InlineData("include play.txt", "", "", "play", 1, "include 'play.txt' goes round in a circle: {play} includes {play}")]
    [InlineData("wait 1|include a.txt", "include b.txt", "include a.txt", "b", 1, "include 'a.txt' goes round in a circle: {play} includes {a} includes {b} includes {a} (included from {a}:1, from {play}:2)")]
    [InlineData("include a.txt", "wait 1|jump 3", "", "a", 2, "unknown command 'jump'")]
    [InlineData("include a.txt", "include b.txt", "wait soon", "b", 1, "'soon' is not a number of seconds (included from {a}:1, from {play}:1)")]
    [InlineData("include a.txt", "tap Game/{colour}", "", "a", 1, "'{colour}' is not given by the include line (none is given) (included from {play}:1)")]
    [InlineData("include a.txt color=red", "tap Game/{colour}", "", "a", 1, "'{colour}' is not given by the include line (given: color) (included from {play}:1)")]
    [InlineData("include a.txt colour=red", "wait 1", "", "play", 1, "include 'a.txt': 'colour' is given but {a} never uses '{colour}'")]
    [InlineData("include a.txt red", "wait 1", "", "play", 1, "'red' is not NAME=VALUE")]
    [InlineData("include a.txt x=1 x=2", "wait {x}", "", "play", 1, "'x' is given twice")]
    public void A_bad_include_is_refused_naming_the_file_and_line_and_where_it_was_included(string play, string a, string b, string file, int line, string reason)
    {
        // All three files are written in every case, even when empty, because their paths are
        // needed to fill in the expected message.
        var paths = new Dictionary<string, string> { ["play"] = Write(("play.txt", play)), ["a"] = Write(("a.txt", a)), ["b"] = Write(("b.txt", b)) };
        // Turns "{a}:1" into the full path of a.txt followed by ":1". "{colour}" is no key of the
        // dictionary, so it stays as written.
        string Named(string text) => paths.Aggregate(text, (t, p) => t.Replace($"{{{p.Key}}}", p.Value, StringComparison.Ordinal));

        var ex = Assert.Throws<ScriptException>(() => Script.Load(paths["play"], Conditions()));

        Assert.Equal((paths[file], line), (ex.File, ex.Line));
        Assert.StartsWith($"{paths[file]}:{line}: {Named(reason)}", ex.Message);
    }
}
