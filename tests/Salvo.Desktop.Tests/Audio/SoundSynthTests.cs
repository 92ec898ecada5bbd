/*
 * Holds each sound that SoundSynth names to the same bounds on length, level and ending, and
 * expects null for an unknown name.
 */
using Salvo.Desktop.Audio;

namespace Salvo.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Names => new(SoundSynth.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Make_EverySound_IsAudibleWithinFullScaleAndEndsSilently(string name)
    {
        var samples = SoundSynth.Make(name)!;

        Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 2);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.3f, "too quiet to hear");
        // A last sample away from zero could be heard as a click.
        Assert.Equal(0f, samples[^1]);
        // A second call must give equal samples, so unseeded randomness would fail here.
        Assert.Equal(samples, SoundSynth.Make(name));
    }

    [Fact]
    public void Make_UnknownName_GivesNothing() => Assert.Null(SoundSynth.Make("Destruction99"));
}
