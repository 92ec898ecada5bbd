/*
 * Checks how WAV bytes become an AudioClip, using files built in memory. Wav writes a RIFF header,
 * a 16-byte format chunk and, unless told otherwise, a data chunk; the tests pass its bytes, whole
 * or cut, to FromWav. A good file must give scaled samples, and a faulty one null and a log entry.
 */
using System.Buffers.Binary;
using Salvo.Engine.Audio;
using Salvo.Engine.Diagnostics;

namespace Salvo.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>A RIFF/WAVE file of 16-bit samples.</summary>
    static byte[] Wav(short[] samples, int channels = 1, int rate = 8000, bool withData = true, int bits = 16)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = withData ? samples.Length * 2 : 0;
        w.Write("RIFF"u8);
        // The RIFF size counts what follows it: 4 bytes for WAVE, 24 for the format chunk with its
        // header, and 8 plus the samples for the data chunk.
        w.Write(4 + 24 + (withData ? 8 + dataBytes : 0));
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)bits);
        if (withData)
        {
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (var s in samples) w.Write(s);
        }
        return ms.ToArray();
    }

    [Fact]
    public void FromWav_ReadsRateChannelsSamplesAndLength()
    {
        // 4000 samples over two channels are 2000 frames, which at 8000 Hz last 0.25 s. Samples
        // scale by 32768, so 16384 reads as 0.5.
        var samples = new short[4000];
        samples[0] = 16384;
        samples[1] = -32768;
        var clip = AudioClip.FromWav("Hit", Wav(samples, channels: 2));

        Assert.NotNull(clip);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(0.25f, clip.Length, 5);
        Assert.Equal(0.5f, clip.Samples[0]);
        Assert.Equal(-1f, clip.Samples[1]);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not a wave")]
    [InlineData("no data")]
    [InlineData("six channels")]
    [InlineData("12-bit")]
    [InlineData("truncated")]
    public void FromWav_BrokenFile_GivesNullAndSaysWhy(string fault)
    {
        // The truncated file stops after 30 bytes, 10 bytes into the 16-byte format content.
        byte[] file = fault switch
        {
            "empty" => [],
            "not a wave" => "RIFF\0\0\0\0AVI LIST"u8.ToArray(),
            "no data" => Wav([1, 2], withData: false),
            "six channels" => Wav([1, 2, 3, 4, 5, 6], channels: 6),
            "12-bit" => Wav([1, 2], bits: 12),
            _ => Wav(new short[100])[..30],
        };
        using var log = new Log { ConsoleEnabled = false };

        Assert.Null(AudioClip.FromWav("Broken", file, log));
        Assert.True(log.Contains("Sound 'Broken' could not be read"));
    }
}
