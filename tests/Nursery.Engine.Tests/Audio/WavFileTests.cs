/*
 * Checks the WAV reader and writer against each other and against bytes laid out by hand. One
 * small stereo clip is encoded, and most tests then patch, cut or rearrange those bytes before
 * decoding them. The patches rely on the 44-byte header: format chunk size at 16, format tag at
 * 20, channels at 22, rate at 24, block size at 32, bits at 34, data id at 36 and data size at 40.
 * Bad input must end in an InvalidDataException that gives the reason.
 */
using System.Buffers.Binary;
using Nursery.Engine.Audio;

namespace Nursery.Engine.Tests.Audio;

public sealed class WavFileTests
{
    /// <summary>
    /// Three stereo frames, 12 bytes of data, with both extremes of a 16-bit sample among them.
    /// </summary>
    private static readonly AudioClip Stereo = new("stereo", [1, -1, 32767, -32768, 1234, -4321], 22050, 2);

    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void A_clip_survives_a_round_trip(int channels, int rate)
    {
        var samples = Enumerable.Range(0, 1000 * channels).Select(i => (short)(Math.Sin(i * 0.01) * 30000)).ToArray();
        var clip = new AudioClip("tone", samples, rate, channels);
        var back = WavFile.Decode(WavFile.Encode(clip), "back");
        Assert.Equal(samples, back.Samples);
        Assert.Equal(rate, back.SampleRate);
        Assert.Equal(channels, back.Channels);
        Assert.Equal("back", back.Name);
    }

    [Fact]
    public void The_written_header_is_canonical_pcm()
    {
        var bytes = WavFile.Encode(Stereo);
        Assert.Equal(44 + 12, bytes.Length);
        // The RIFF size leaves out its own 8-byte header: 56 - 8 = 48. The byte rate at 28 is the
        // sample rate times 4 bytes per stereo frame.
        Assert.Equal(36u + 12, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(22050u * 4, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(12u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Fact]
    public void Other_chunks_are_skipped_including_an_odd_sized_one_with_its_pad_byte()
    {
        var wav = WavFile.Encode(Stereo);
        // The first 36 bytes end just after the format chunk, so the extra chunk sits between it
        // and the data. Its size says 3 but 4 bytes follow; a reader that skipped only 3 would
        // look for the next chunk id one byte too early.
        var list = new List<byte>(wav[..36]);
        list.AddRange("LIST"u8.ToArray());
        list.AddRange(BitConverter.GetBytes(3u));
        list.AddRange([1, 2, 3, 0]);
        list.AddRange(wav[36..]);
        Assert.Equal(Stereo.Samples, WavFile.Decode(list.ToArray(), "x").Samples);
    }

    [Fact]
    public void The_extensible_format_with_a_pcm_subformat_is_read()
    {
        var wav = WavFile.Encode(Stereo);
        // The extensible format chunk has 40 bytes: the 16 basic ones, a count of 22 further bytes
        // at 16, and a subformat that starts at 24, where 1 means PCM. The tag 0xFFFE sends the
        // reader there for the real format.
        var fmt = new byte[40];
        wav.AsSpan(20, 16).CopyTo(fmt);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1);
        var file = new List<byte>("RIFF"u8.ToArray());
        // The RIFF size is left at 0 and the file must still decode, so the reader cannot depend
        // on that field.
        file.AddRange(BitConverter.GetBytes(0u));
        file.AddRange("WAVEfmt "u8.ToArray());
        file.AddRange(BitConverter.GetBytes(40u));
        file.AddRange(fmt);
        file.AddRange(wav[36..]);
        Assert.Equal(Stereo.Samples, WavFile.Decode(file.ToArray(), "x").Samples);
    }

    public static TheoryData<string, byte[], string> Malformed()
    {
        byte[] good = WavFile.Encode(Stereo);
        // Works on a copy, so that one case's damage does not leak into the others.
        byte[] With(Action<byte[]> change)
        {
            var b = (byte[])good.Clone();
            change(b);
            return b;
        }
        // Each row holds a label, the bytes and a part of the expected message. 0xFFFFFFF0 would
        // be negative as a signed int, and 0x7FFFFFFF would overflow one when added to an offset,
        // so sizes must be compared without wrapping. A data size of 10 is two and a half frames
        // of 4 bytes; a block size of 3 contradicts two 16-bit channels. Renaming the data id to
        // "junk" makes it an unknown chunk that is skipped, which leaves no data.
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "too short" },
            { "not riff", With(b => b[0] = (byte)'X'), "not a WAV file" },
            { "header only", good[..12], "no format chunk" },
            { "truncated data", good[..(good.Length - 3)], "truncated" },
            { "absurd data size", With(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), 0xFFFFFFF0)), "truncated" },
            { "absurd format size", With(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 0x7FFFFFFF)), "truncated" },
            { "8-bit", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 8)), "only 16-bit" },
            { "float", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 3)), "not PCM" },
            { "no channels", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), 0)), "channels" },
            { "six channels", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), 6)), "channels" },
            { "zero rate", With(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(24), 0)), "sample rate 0" },
            { "bad block size", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), 3)), "block size" },
            { "half a frame", With(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), 10)), "whole number" },
            { "short format", With(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 8)), "too short" },
            { "no data", With(b => "junk"u8.CopyTo(b.AsSpan(36))), "no data chunk" },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_is_refused_with_a_reason(string label, byte[] bytes, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Decode(bytes, label));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Data_before_the_format_is_refused()
    {
        // The data chunk is whole, so its place ahead of any format chunk is the only reason to
        // refuse it.
        var file = new List<byte>("RIFF"u8.ToArray());
        file.AddRange(BitConverter.GetBytes(20u));
        file.AddRange("WAVEdata"u8.ToArray());
        file.AddRange(BitConverter.GetBytes(4u));
        file.AddRange([0, 0, 0, 0]);
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Decode(file.ToArray(), "x"));
        Assert.Contains("before the format", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_a_damaged_file_names_the_file()
    {
        string path = Path.Combine(Path.GetTempPath(), $"nursery-bad-{Guid.NewGuid():N}.wav");
        try
        {
            // 50 bytes keep the header and 6 of the 12 data bytes it announces. The message must
            // hold the full path, which Read knows and Decode is not given.
            File.WriteAllBytes(path, WavFile.Encode(Stereo)[..50]);
            var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(path));
            Assert.Contains(path, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
