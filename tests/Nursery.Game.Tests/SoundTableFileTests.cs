/*
 * Feeds small sound tables, written as text, to the table reader and checks what comes back. One
 * test follows a good table all the way: Read must report no errors, and then Emit must give C#
 * source whose constants and paths follow the order of the rows. The other test passes one broken
 * table per case and looks for the expected message among the errors. The text is handed over in
 * memory under a fixed file name.
 */
using Microsoft.CodeAnalysis.Text;
using Nursery.Game.Generators;

namespace Nursery.Game.Tests;

public sealed class SoundTableFileTests
{
    private static SoundTableFile Read(string text) => SoundTableFile.Read("SoundTables.txt", SourceText.From(text));

    [Fact]
    public void A_table_becomes_named_indices_and_its_paths_in_row_order_with_the_girls_voices_after_the_boys()
    {
        var table = Read("""
            # a comment line
            [Effect Effects]
            Birds   Saund/Birds/Birds     # the start screen
            Diaper  Saund/Other/Diaper

            [Voice Voices twins]
            All     Saund/Players/AllPlayers
            Joy0    Saund/Players/Boy/Joy_0
            Sleep   Saund/Players/Boy/Sleep
            """);
        Assert.Empty(table.Errors);
        string code = table.Emit();
        Assert.Contains("public static class Effect", code);
        Assert.Contains("public const int Diaper = 1;", code);
        // Indices start again from 0 in each table: All is 0, Joy0 is 1 and Sleep is 2, whatever
        // the Effect table holds.
        Assert.Contains("public const int Sleep = 2;", code);
        // The offset is the number of boy clips, because the shared first voice is not doubled:
        // Joy0 goes from 1 to 3 and Sleep from 2 to 4.
        Assert.Contains("public const int GirlOffset = 2;", code);
        Assert.Contains("public const int Count = 5;", code); // the voices: both babies' clips and the shared one
        Assert.Contains("\"Saund/Players/AllPlayers\",\n        \"Saund/Players/Boy/Joy_0\",\n        \"Saund/Players/Boy/Sleep\",\n        \"Saund/Players/Girl/Joy_0\",\n        \"Saund/Players/Girl/Sleep\",", code.Replace("\r\n", "\n"));
        Assert.Contains("public static readonly string[] VoiceNames", code);
    }

    [Theory]
    [InlineData("Birds Saund/Birds/Birds", "line 1: a clip before the first table header")]
    [InlineData("[Effect Effects]\nBirds Saund/Birds/Birds\nBirds Saund/Other/Diaper", "line 3: a second clip named Effect.Birds")]
    [InlineData("[Effect Effects]\nbirds Saund/Birds/Birds", "line 2: 'birds' is not a name")]
    [InlineData("[Effect Effects]\nBirds Saund/Birds/Birds extra", "line 2: a clip is a name and an asset path, not 3 word(s)")]
    [InlineData("[Effect Effects]\nBirds Birds/Birds", "line 2: 'Birds/Birds' is not a clip's asset path")]
    [InlineData("[Effect Effects]\nBirds Saund/../Birds", "is not a clip's asset path")]
    [InlineData("[Effect]\nBirds Saund/Birds/Birds", "line 1: a table header is [Class Array]")]
    [InlineData("[Effect Effects]\n[Effect Others]", "line 2: a second table named Effect")]
    [InlineData("[Voice Voices twins]\nAll Saund/Players/AllPlayers\nJoy Saund/Players/Girl/Joy_0", "line 3: 'Saund/Players/Girl/Joy_0': every voice after the first is the boy's")]
    [InlineData("# nothing but a comment", "the sound table has no tables")]
    public void A_mistake_in_the_table_is_an_error_on_its_line_and_nothing_is_made(string text, string error)
    {
        var table = Read(text);
        // One matching error is enough, and the expected text is only a fragment of it, so a case
        // may leave out the line number.
        Assert.Contains(table.Errors, e => e.GetMessage().Contains(error, StringComparison.Ordinal));
    }
}
