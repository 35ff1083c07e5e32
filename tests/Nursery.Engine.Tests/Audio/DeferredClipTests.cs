/*
 * Checks clips whose samples are made on demand from a maker function, while their shape is known
 * beforehand. A counter in each maker shows when samples are really made, and host objects with
 * audio sources act as the holders.
 */
using Nursery.Engine.Audio;
using Nursery.Engine.Hosting;

namespace Nursery.Engine.Tests.Audio;

public sealed class DeferredClipTests
{
    /// <summary>
    /// Each sample equals its index, so one value proves that real samples are there. At 1000 Hz,
    /// 50 frames last 0.05 s.
    /// </summary>
    private static AudioClip Made(string name, int frames) => new(name, Enumerable.Range(0, frames).Select(i => (short)i).ToArray(), 1000);

    [Fact]
    public async Task A_releasable_clip_no_source_holds_any_more_goes_and_one_still_held_stays()
    {
        using var host = new TestHost();
        int makes = 0;
        var music = AudioClip.Deferred("music", new ClipShape(50, 1000, 1), () => { makes++; return Made("music", 50); }, releasable: true);
        var other = Made("other", 10);
        var a = host.World.CreateObject("A").AddComponent<AudioSource>();
        var b = host.World.CreateObject("B").AddComponent<AudioSource>();
        a.Clip = music;
        b.Clip = music;
        await a.Clip!.Prepare();
        Assert.True(music.IsResident);

        a.Clip = other;
        Assert.True(music.IsResident); // b still holds it
        // The last holder lets go, and only then are the samples dropped; the clip object itself
        // stays usable.
        b.Clip = other;
        Assert.False(music.IsResident);
        Assert.Equal(0.05f, music.Length); // its length is known without its samples
        Assert.Equal(1, makes);

        a.Clip = music;
        a.Play();
        Assert.Equal(49, music.Samples[49]);
        // Taking the clip up again runs the maker a second time, as the first samples were gone.
        Assert.Equal(2, makes);
    }

    [Fact]
    public void A_clip_made_with_another_shape_than_its_index_said_is_silent_and_made_again_next_time()
    {
        int makes = 0;
        // The first make gives 70 frames against the 100 promised, so the first read yields
        // silence. That result is not kept: a later read calls the maker again, gets 100 frames
        // and keeps them.
        var clip = AudioClip.Deferred("x", new ClipShape(100, 1000, 1), () => { makes++; return Made("x", makes == 1 ? 70 : 100); });
        Assert.All(clip.Samples, s => Assert.Equal(0, s));
        Assert.Equal(100, clip.Samples.Length);
        Assert.Equal(99, clip.Samples[99]);
        Assert.Equal(2, makes);
    }
}
