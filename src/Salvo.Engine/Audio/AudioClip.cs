using System.Buffers.Binary;
using Salvo.Engine.Diagnostics;

namespace Salvo.Engine.Audio;

/// <summary>
/// A sound: float samples in −1..1, interleaved by channel. The engine keeps the samples so headless runs
/// know every clip's length; the window's backend plays the same samples. Register clips by name with
/// <c>runtime.Resources.RegisterAsset(name, clip)</c> and fetch them with <c>LoadAsset&lt;AudioClip&gt;(name)</c>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    public float[] Samples { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>A mono clip of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="wave"/>(t).</summary>
    public static AudioClip Generate(string name, float seconds, Func<double, float> wave, int sampleRate = 22050)
    {
        int n = Math.Max(0, (int)Math.Round(seconds * sampleRate));
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = Math.Clamp(wave(i / (double)sampleRate), -1f, 1f);
        return new AudioClip(name, sampleRate, 1, data);
    }

    /// <summary>
    /// Reads a RIFF/WAVE file of 8-, 16-, 24- or 32-bit PCM or 32-bit float samples in one or two channels.
    /// Anything else gives null and an error in the log.
    /// </summary>
    public static AudioClip? FromWav(string name, ReadOnlySpan<byte> file, Log? log = null)
    {
        string? problem = ReadWav(file, out int rate, out int channels, out float[] samples);
        if (problem is null) return new AudioClip(name, rate, channels, samples);
        log?.Error($"Sound '{name}' could not be read: {problem}.");
        return null;
    }

    static string? ReadWav(ReadOnlySpan<byte> f, out int rate, out int channels, out float[] samples)
    {
        rate = 0;
        channels = 0;
        samples = [];
        if (f.Length < 12 || !f[..4].SequenceEqual("RIFF"u8) || !f.Slice(8, 4).SequenceEqual("WAVE"u8)) return "not a RIFF/WAVE file";
        int format = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false, haveData = false;
        for (int pos = 12; pos + 8 <= f.Length;)
        {
            var id = f.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(f.Slice(pos + 4, 4));
            int body = pos + 8;
            if (body + size > f.Length) size = f.Length - body; // tolerate a truncated last chunk
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(f.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(body + 14, 2));
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = f.Slice(body, (int)size);
                haveData = true;
            }
            pos = body + (int)size + (int)(size & 1);
        }
        if (!haveFormat || !haveData) return "no format or data chunk";
        if (channels is < 1 or > 2 || rate <= 0) return $"{channels} channels at {rate} Hz is not supported";
        int bytes = bits / 8;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(format == 3 && bits == 32)) return $"sample format {format} with {bits} bits is not supported";
        int count = data.Length / bytes / channels * channels;
        samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytes, bytes);
            samples[i] = format == 3 ? BinaryPrimitives.ReadSingleLittleEndian(s) : bytes switch
            {
                1 => (s[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                3 => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return null;
    }

    public override string ToString() => Name;
}
