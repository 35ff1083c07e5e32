/*
 * Tests the two small text languages behind the sounds: scores, parsed into timed notes, and voice
 * phrases. The score tests compare parsed events with hand-worked pitches, starts and lengths in
 * beats, and one renders audio to hear the loop wrap. The remaining tests feed in malformed text
 * and look for the telling part of the error message.
 */
using Nursery.Content.Sound;

namespace Nursery.Content.Tests.Sound;

public sealed class ScoreTests
{
    [Fact]
    public void Notes_keep_their_octave_and_duration_until_changed()
    {
        // A number after the colon divides a whole note of four beats: :8 is 0.5 beats, :4. is 1.5
        // and :2. is 3. The d inherits octave 4 and :8, and f stays in octave 5. The rest makes no
        // event but moves time on, from 3.25 to 3.5. The last note starts at 4 and lasts 3, hence
        // the length of 7.
        var score = Score.Parse("tempo 120\npart p piano\n c4:8 d e5 f:4. g3:16 r a#3 bb3 e4:2.!");
        var e = score.Parts[0].Events;
        Assert.Equal([60, 62, 76, 77, 55, 58, 58, 64], e.Select(n => n.Midi));
        Assert.Equal([0.5, 0.5, 0.5, 1.5, 0.25, 0.25, 0.25, 3], e.Select(n => n.Beats));
        Assert.Equal([0, 0.5, 1, 1.5, 3, 3.5, 3.75, 4], e.Select(n => n.Start));
        Assert.Equal(1.0, e[^1].Velocity);
        Assert.Equal(7, score.LengthBeats);
    }

    [Fact]
    public void Chords_sound_together_and_groups_repeat()
    {
        // One pass lasts 2 beats: a chord of 1, a rest of 0.5 and a c5 that inherits 0.5. Three
        // passes give 6 beats and 3 * 4 events.
        var score = Score.Parse("part p pluck\n ( [c4 e4 g4]:4 r:8 c5 )*3\n");
        var e = score.Parts[0].Events;
        Assert.Equal(12, e.Count);
        Assert.Equal([0, 0, 0, 1.5, 2, 2, 2, 3.5, 4, 4, 4, 5.5], e.Select(n => n.Start));
        Assert.Equal(6, score.LengthBeats);
    }

    [Fact]
    public void A_repeating_part_fills_the_loop_and_a_sharp_is_not_a_comment()
    {
        var score = Score.Parse("""
            tempo 60
            bars 2
            loop
            part beat drums repeat   # a one-beat pattern
              [k h]:8 h
            part tune bass
              f#2:1 g#2:1  # sharps stay notes
            """);
        Assert.True(score.Loop);
        Assert.Equal(8, score.LengthBeats);
        Assert.Equal(8.0, score.LengthSeconds);
        // The pattern has three hits in one beat and repeats over 8 beats, which gives 24 events.
        Assert.Equal(24, score.Parts[0].Events.Count);
        Assert.Equal([42, 44], score.Parts[1].Events.Select(n => n.Midi));
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_a_loop_sounds_at_its_start()
    {
        var score = Score.Parse("tempo 120\nbars 1\nloop\npart p bass\n r:2. c3:4\n");
        var mix = score.Render(1);
        Assert.Equal((int)(2.0 * 44100), mix.Length);
        // The note starts at 1.5 s and is held for almost half a second; its release lands after the joint.
        double head = Signal.Rms(mix.AsSpan(0, 2000).ToArray().Select(v => (double)v).ToArray());
        // Samples 30000 to 32000 lie near 0.7 s, inside the opening rest and beyond the wrapped
        // release, so they must be exactly zero.
        double middle = Signal.Rms(mix.AsSpan(30000, 2000).ToArray().Select(v => (double)v).ToArray());
        Assert.True(head > 0.001, $"nothing wrapped round: {head}");
        Assert.Equal(0, middle);
    }

    [Theory]
    [InlineData("c4 d4", "notes before any part")]
    [InlineData("part p nosuch\n c4", "unknown instrument 'nosuch'")]
    [InlineData("part p piano\n c4:5", "':5' is not a duration")]
    [InlineData("part p piano\n h4", "'h4' is not a note")]
    [InlineData("part p drums\n c4", "'c4' is not a drum")]
    [InlineData("part p piano\n ( c4", "'(' is never closed")]
    [InlineData("part p piano\n c4 )", "')' without '('")]
    [InlineData("part p piano\n [c4 e4", "'[' is never closed")]
    [InlineData("part p piano\n [c4:4 e4]", "a chord takes its duration after ']'")]
    [InlineData("tempo 0\npart p piano\n c4", "tempo 0 is out of range")]
    [InlineData("bars 1\nloop\npart p piano\n c4:1 d4", "longer than the score's 4")]
    [InlineData("bars 2\nloop\npart p piano\n c4:1", "lasts 4 beats but the loop is 8")]
    [InlineData("bars 1\nloop\npart p drums repeat\n k:4.", "does not divide the loop's 4")]
    [InlineData("part p piano wobble=3\n c4", "unknown part option 'wobble'")]
    public void A_mistake_in_a_score_is_reported_with_where_it_is(string text, string message)
    {
        // Matches a fragment of the message, so the position and surrounding wording may change
        // without breaking these cases.
        var e = Assert.Throws<FormatException>(() => Score.Parse(text));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ha 9x", "'9x' is not a syllable")]
    [InlineData("hax", "ending other than m, n, k or h")]
    [InlineData("ha:9", "duration outside")]
    [InlineData("ha@0.01", "pitch factor outside")]
    [InlineData("_abc", "'_abc' is not a pause")]
    [InlineData("_0.2", "no syllable")]
    public void A_mistake_in_a_voice_phrase_is_refused(string phrase, string message)
    {
        var e = Assert.Throws<FormatException>(() => FormantVoice.Parse(phrase));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
