/*
 * Compares each voice line's boy and girl clips, taken from the shared bank fixture, by mean pitch
 * and spectral centroid; the theory runs once per name in SoundTables.VoiceNames.
 */
using Nursery.Game;
namespace Nursery.Content.Tests.Sound;

[Collection("bank")]
public sealed class VoiceTests(BankFixture bank)
{
    public static TheoryData<string> Names() => new(SoundTables.VoiceNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_girl_sounds_higher_and_brighter_than_the_boy(string name)
    {
        var boy = Signal.Of(bank.Clips["Saund/Players/Boy/" + name]);
        var girl = Signal.Of(bank.Clips["Saund/Players/Girl/" + name]);
        var (boyHz, boyFrames) = Signal.MeanPitch(boy, 44100, 120, 1200);
        var (girlHz, girlFrames) = Signal.MeanPitch(girl, 44100, 120, 1200);
        // Without voiced frames the means below would say nothing about pitch, so this comes
        // first.
        Assert.True(boyFrames > 0 && girlFrames > 0, $"{name}: no voiced frames (boy {boyFrames}, girl {girlFrames})");
        // At a boy's 200 Hz the girl must exceed 230 Hz.
        Assert.True(girlHz > boyHz * 1.15, $"{name}: girl {girlHz:0} Hz, boy {boyHz:0} Hz");
        Assert.True(Signal.Centroid(girl, 44100) > Signal.Centroid(boy, 44100), name);
    }
}
