/*
 * Checks the mixer's output sample by sample. Each test builds short clips, wraps them in voices
 * (clip, position in seconds, volume, loop) and mixes them into one interleaved stereo block. Most
 * use a rate of 100, so that a position of n / 100 is exactly frame n.
 */
using Nursery.Engine.Audio;

namespace Nursery.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private static AudioClip Mono(int rate, params short[] s) => new("mono", s, rate);

    /// <summary>
    /// The block holds two floats for each frame, left then right, so index 2 * i is the left side
    /// of frame i.
    /// </summary>
    private static float[] Mix(int frames, int rate, params MixVoice[] voices)
    {
        var output = new float[frames * 2];
        AudioMixer.Mix(voices, output, rate);
        return output;
    }

    [Fact]
    public void Voices_add_up_at_their_volumes_on_both_sides()
    {
        var a = Mono(100, 8192, 8192, 8192, 8192);
        var b = Mono(100, 4096, 4096, 4096, 4096);
        var o = Mix(4, 100, new MixVoice(a, 0, 1f, false), new MixVoice(b, 0, 0.5f, false));
        // Full scale is 32768: 8192 gives 0.25, and 4096 at half volume gives 0.0625. Checking all
        // eight values also shows that a mono clip reaches both sides.
        Assert.All(o, v => Assert.Equal(0.25f + 0.0625f, v, 5));
    }

    [Fact]
    public void A_stereo_clip_keeps_its_sides()
    {
        var clip = new AudioClip("st", [16384, -16384, 16384, -16384], 100, 2);
        var o = Mix(2, 100, new MixVoice(clip, 0, 1f, false));
        Assert.Equal([0.5f, -0.5f, 0.5f, -0.5f], o);
    }

    [Fact]
    public void A_clip_that_ends_leaves_silence_and_a_loop_wraps_round()
    {
        var clip = Mono(100, 1000, 2000, 3000);
        // Starts at frame 1, so two samples are left before the silence. Multiplying by 32768 and
        // rounding turns the floats back into the clip's numbers.
        var once = Mix(5, 100, new MixVoice(clip, 1.0 / 100, 1f, false));
        Assert.Equal([2000f, 3000, 0, 0, 0], Enumerable.Range(0, 5).Select(i => MathF.Round(once[2 * i] * 32768)));

        var looped = Mix(5, 100, new MixVoice(clip, 2.0 / 100, 1f, true));
        Assert.Equal([3000f, 1000, 2000, 3000, 1000], Enumerable.Range(0, 5).Select(i => MathF.Round(looped[2 * i] * 32768)));
        // A position beyond the end of a loop counts from its start.
        var later = Mix(1, 100, new MixVoice(clip, 7.0 / 100, 1f, true));
        // 7 modulo the 3 frames of the loop is frame 1, whose sample is 2000.
        Assert.Equal(2000f, MathF.Round(later[0] * 32768));
    }

    [Fact]
    public void A_clip_at_half_the_rate_is_stretched_by_interpolation()
    {
        var clip = Mono(22050, 0, 10000, 20000, 10000);
        // Each output frame advances half a clip frame, so odd ones fall between two samples:
        // frame 5 is position 2.5, midway between 20000 and 10000.
        var o = Mix(6, 44100, new MixVoice(clip, 0, 1f, false));
        Assert.Equal([0f, 5000, 10000, 15000, 20000, 15000], Enumerable.Range(0, 6).Select(i => MathF.Round(o[2 * i] * 32768)));
    }

    [Fact]
    public void A_negative_position_starts_the_clip_inside_the_block()
    {
        var clip = Mono(100, 10000, 10000);
        // Two frames before the start means two silent frames, then the clip from its first
        // sample.
        var o = Mix(4, 100, new MixVoice(clip, -2.0 / 100, 1f, false));
        Assert.Equal([0f, 0, 10000, 10000], Enumerable.Range(0, 4).Select(i => MathF.Round(o[2 * i] * 32768)));
    }

    [Fact]
    public void Loud_sums_bend_under_full_scale_and_quiet_ones_pass_untouched()
    {
        var loud = Mono(100, 30000, -30000);
        // Three voices add up to about 2.75 times full scale, yet the result must stay below 1.
        // The limiter leaves 0.8 as it is and already bends 0.9.
        var o = Mix(2, 100, new MixVoice(loud, 0, 1f, false), new MixVoice(loud, 0, 1f, false), new MixVoice(loud, 0, 1f, false));
        Assert.All(o, v => Assert.InRange(Math.Abs(v), 0.9f, 0.99999f));
        Assert.Equal(0.5f, AudioMixer.SoftLimit(0.5f));
        Assert.Equal(-0.8f, AudioMixer.SoftLimit(-0.8f));
        Assert.True(AudioMixer.SoftLimit(10f) < 1f && AudioMixer.SoftLimit(0.9f) < 0.9f);
    }

    [Fact]
    public void Mixing_a_block_allocates_nothing()
    {
        var clip = new AudioClip("c", new short[44100], 22050);
        var voices = new[] { new MixVoice(clip, 0.3, 0.7f, true), new MixVoice(clip, 0.1, 0.2f, false) };
        var output = new float[1024];
        // One call before measuring keeps any first-call allocation out of the count.
        AudioMixer.Mix(voices, output, 44100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) AudioMixer.Mix(voices, output, 44100);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void An_odd_block_or_a_zero_rate_is_refused()
    {
        // Three floats cannot hold whole stereo frames. Both arguments are checked even when there
        // are no voices to mix.
        Assert.Throws<ArgumentException>(() => AudioMixer.Mix([], new float[3], 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioMixer.Mix([], new float[4], 0));
    }
}
