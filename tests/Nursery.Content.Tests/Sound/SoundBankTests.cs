/*
 * Holds the whole sound bank to the game's path tables and to rules of level, length and clean
 * edges. The path lists feed the theories, one case per path, and SoundBank.IsLoop decides whether
 * a clip is tested for a seamless joint or for silent ends. Clips come ready rendered from
 * BankFixture, and Signal does the measuring. A path added to a table is therefore tested without
 * a change here.
 */
using Nursery.Content.Sound;
using Nursery.Game;

namespace Nursery.Content.Tests.Sound;

[Collection("bank")]
public sealed class SoundBankTests(BankFixture bank)
{
    /// <summary>
    /// Distinct keeps a path that stands in several tables from becoming several identical cases.
    /// </summary>
    private static IEnumerable<string> Every() => SoundTables.Background.Concat(SoundTables.Clicks).Concat(SoundTables.Voices).Concat(SoundTables.Effects).Distinct();

    public static TheoryData<string> AllPaths() => new(Every());

    public static TheoryData<string> ShortPaths() => new(SoundTables.Clicks.Concat(SoundTables.Effects));

    public static TheoryData<string> MusicPaths() => new(SoundTables.Background.Distinct());

    public static TheoryData<string> LoopPaths() => new(Every().Where(SoundBank.IsLoop));

    /// <summary>
    /// The exact complement of LoopPaths, so each path gets either the joint test or the silence
    /// test.
    /// </summary>
    public static TheoryData<string> OneShotPaths() => new(Every().Where(p => !SoundBank.IsLoop(p)));

    [Fact]
    public void The_bank_makes_every_clip_of_the_games_table()
    {
        Assert.All(SoundTables.All, p => Assert.True(SoundBank.Contains(p), p));
        // The count catches clips rendered beyond the table, which the check above cannot see.
        Assert.Equal(SoundTables.All.Length, bank.Clips.Count);
    }

    [Theory]
    [InlineData("Saund/BG/Nothing")]
    [InlineData("saund/bg/start")]
    [InlineData("Saund/BG/Start.wav")]
    [InlineData("")]
    public void A_path_outside_the_tables_is_not_in_the_bank(string path)
    {
        // Lookup is by exact path: a change of case, an added extension or an empty string must
        // all miss, and Render must throw rather than return some other clip.
        Assert.False(SoundBank.Contains(path));
        Assert.Throws<KeyNotFoundException>(() => SoundBank.Render(path));
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Every_clip_is_audible_and_never_clipped(string path)
    {
        var clip = bank.Clips[path];
        var x = Signal.Of(clip);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        // 0.01 is 40 dB below full scale.
        Assert.True(Signal.Rms(x) > 0.01, $"{path} is nearly silent (RMS {Signal.Rms(x):0.0000})");
        // 0.99 is about 32440 of 32768, so samples pressed against the 16-bit limit fail.
        Assert.True(Signal.Peak(x) <= 0.99, $"{path} peaks at {Signal.Peak(x):0.000}");
    }

    [Theory]
    [MemberData(nameof(ShortPaths))]
    public void Effects_and_clicks_last_under_four_seconds(string path) =>
        Assert.True(bank.Clips[path].Length < 4, $"{path} lasts {bank.Clips[path].Length:0.00} s");

    [Theory]
    [MemberData(nameof(MusicPaths))]
    public void Background_tracks_are_loops_of_twenty_seconds_or_more(string path)
    {
        Assert.True(SoundBank.IsLoop(path));
        // Length is in seconds here, as the messages show, while Frames counts samples.
        Assert.True(bank.Clips[path].Length >= 20, $"{path} lasts {bank.Clips[path].Length:0.0} s");
    }

    /// <summary>
    /// These paths are named by hand because LoopPaths follows IsLoop itself: a clip wrongly marked
    /// as a one-shot would merely move to the other theory.
    /// </summary>
    [Theory]
    [InlineData("Saund/Birds/Birds")]
    [InlineData("Saund/Bathroom/Water")]
    [InlineData("Saund/Balloon/Timer")]
    [InlineData("Saund/Other/FinishGame")]
    [InlineData("Saund/Players/Boy/Trambling")]
    [InlineData("Saund/Players/Girl/Trambling")]
    [InlineData("Saund/Baraban/Tutorial_0/Big")]
    [InlineData("Saund/Baraban/Tutorial_1/Left")]
    [InlineData("Saund/Baraban/Tutorial_2/Right")]
    public void Clips_the_game_plays_on_a_loop_are_made_as_loops(string path) => Assert.True(SoundBank.IsLoop(path), path);

    [Theory]
    [MemberData(nameof(LoopPaths))]
    public void A_loop_joins_its_end_to_its_start_without_a_click(string path)
    {
        var x = Signal.Of(bank.Clips[path]);
        int n = x.Length;
        // Steps are differences between neighbouring samples and show jumps; bends are differences
        // of those differences and show sudden changes of slope. The clip's own values set the
        // limit, so a noisy loop may have a rougher joint than a smooth one.
        var steps = new double[n - 1];
        var bends = new double[n - 2];
        for (int i = 1; i < n; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        for (int i = 2; i < n; i++) bends[i - 2] = Math.Abs(x[i] - 2 * x[i - 1] + x[i - 2]);
        Array.Sort(steps);
        Array.Sort(bends);
        // The 99.5th percentile ignores the few sharpest moments, which would otherwise excuse a
        // click. The added 0.001, about 33 sample units, keeps a very smooth clip from failing on
        // rounding.
        double typicalStep = steps[(int)(steps.Length * 0.995)] + 1e-3;
        double typicalBend = bends[(int)(bends.Length * 0.995)] + 1e-3;

        // When the loop repeats, x[0] follows x[n - 1], so this is the step heard at the joint.
        double jointStep = Math.Abs(x[0] - x[n - 1]);
        // Uses the last two samples and the first one, catching a kink where the levels meet but
        // the slope breaks.
        double jointBend = Math.Abs(x[0] - 2 * x[n - 1] + x[n - 2]);
        Assert.True(jointStep <= typicalStep, $"{path}: jump {jointStep:0.0000} at the joint, typical {typicalStep:0.0000}");
        Assert.True(jointBend <= typicalBend, $"{path}: kink {jointBend:0.0000} at the joint, typical {typicalBend:0.0000}");
        // Started from cold the first time round, it must not begin with a step either.
        Assert.True(Math.Abs(x[0]) < 0.02, $"{path} starts at {x[0]:0.0000}");
    }

    [Theory]
    [MemberData(nameof(OneShotPaths))]
    public void A_one_shot_starts_and_ends_in_silence(string path)
    {
        var x = Signal.Of(bank.Clips[path]);
        // Below 0.001 means at most 32 units of a 16-bit sample, too small a step to click when
        // playback starts or stops.
        Assert.True(Math.Abs(x[0]) < 0.001 && Math.Abs(x[^1]) < 0.001, $"{path} starts at {x[0]:0.0000} and ends at {x[^1]:0.0000}");
    }

    [Fact]
    public void Music_sits_well_under_the_voices_and_the_effects()
    {
        static double Median(IEnumerable<double> v)
        {
            var s = v.OrderBy(d => d).ToArray();
            // With an even count this takes the upper of the two middle values: the third of four.
            return s[s.Length / 2];
        }
        // Decibels relative to full scale, so values are negative and an RMS of 0.1 gives -20.
        double Loud(string p) => 20 * Math.Log10(Signal.Rms(Signal.Of(bank.Clips[p])));
        // Medians keep one unusually loud or quiet clip from deciding the result, and Distinct
        // gives a repeated track no extra weight.
        double music = Median(SoundTables.Background.Distinct().Select(Loud));
        double voices = Median(SoundTables.Voices.Select(Loud));
        double effects = Median(SoundTables.Effects.Select(Loud));
        // 6 dB is about half the amplitude; the 3 dB asked against the effects is about 0.7 of it.
        Assert.True(music < voices - 6, $"music {music:0.0} dB, voices {voices:0.0} dB");
        Assert.True(music < effects - 3, $"music {music:0.0} dB, effects {effects:0.0} dB");
    }
}
