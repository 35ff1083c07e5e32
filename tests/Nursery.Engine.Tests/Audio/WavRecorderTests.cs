/*
 * Checks the recorder that streams stereo float blocks into a 16-bit WAV, by reading the result
 * back with WavFile. The header holds sizes known only at the end, so a recording must be closed
 * before it is read.
 */
using Nursery.Engine.Audio;

namespace Nursery.Engine.Tests.Audio;

public sealed class WavRecorderTests
{
    [Fact]
    public void Blocks_are_appended_and_the_header_is_fixed_on_close()
    {
        string path = Path.Combine(Path.GetTempPath(), $"nursery-rec-{Guid.NewGuid():N}.wav");
        try
        {
            // The inner block closes the recorder before the file is read below.
            using (var rec = new WavRecorder(path, 48000))
            {
                rec.Append([0.5f, -0.5f, 0.25f, -0.25f]);
                // Held at 1 and -1, these become 32767 and -32767. The other values fit the same
                // scale: 0.5 * 32767 = 16383.5, rounded to 16384.
                rec.Append([1.5f, -2f]);
                Assert.Equal(3, rec.FramesWritten);
            }
            var clip = WavFile.Read(path);
            Assert.Equal(2, clip.Channels);
            Assert.Equal(48000, clip.SampleRate);
            // Out-of-range samples are held at full scale rather than wrapping round.
            Assert.Equal(new short[] { 16384, -16384, 8192, -8192, 32767, -32767 }, clip.Samples);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void An_empty_recording_is_still_a_valid_file()
    {
        using var stream = new MemoryStream();
        // Closing without a single block must still write a complete header, with a data size of
        // zero.
        new WavRecorder(stream, 44100, leaveOpen: true).Close();
        var clip = WavFile.Decode(stream.ToArray(), "empty");
        Assert.Equal(0, clip.Frames);
    }

    [Fact]
    public void A_closed_recorder_takes_no_more_blocks()
    {
        using var stream = new MemoryStream();
        var rec = new WavRecorder(stream, 44100, leaveOpen: true);
        rec.Dispose();
        Assert.Throws<ObjectDisposedException>(() => rec.Append([0f, 0f]));
    }
}
