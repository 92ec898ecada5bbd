/*
 * Exercises AudioSource through a hosted runtime: a test creates a source, plays a clip, steps the
 * host by whole frames and then looks at the voices that the runtime's AudioSystem holds. The
 * voices are the shared state, since playing adds them and ending or destroying the source removes
 * them. Gain and pan are read from a voice straight after Play, without a step.
 */
using System.Numerics;
using Salvo.Engine.Audio;
using Salvo.Engine.Hosting;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Audio;

public class AudioSourceTests
{
    static AudioClip HalfSecond() => AudioClip.Generate("Destruction1", 0.5f, t => MathF.Sin((float)(t * 440 * Math.Tau)));

    /// <summary>
    /// PlayOnAwake is turned off before the component is attached, so a voice starts only when a
    /// test asks for one.
    /// </summary>
    static AudioSource Source(Runtime runtime, Vector3 position = default)
    {
        var o = runtime.CreateObject("Destruction1 source");
        o.Transform.Position = position;
        var s = new AudioSource { PlayOnAwake = false };
        return o.AddComponent(s);
    }

    [Theory]
    [InlineData(false, 1f, 1f, 24, true)]    // 0.4 s into a 0.5 s clip
    [InlineData(false, 1f, 1f, 36, false)]   // 0.6 s: over
    [InlineData(true, 1f, 1f, 120, true)]    // a loop goes on
    [InlineData(false, 2f, 1f, 24, false)]   // double speed: over after 0.25 s
    [InlineData(false, 1f, 0f, 36, false)]   // sound runs on real time, also while the game is paused
    public void IsPlaying_EndsWhenTheClipHasPlayedOut(bool loop, float pitch, float timeScale, int frames, bool playing)
    {
        // Frames count as 1/60 s: 24 frames are 0.4 s and 36 are 0.6 s. At pitch 2 the half-second
        // clip lasts 0.25 s, so 24 frames outlast it.
        using var scope = new HostScope();
        var source = Source(scope.Runtime);
        source.Clip = HalfSecond();
        source.Loop = loop;
        source.Pitch = pitch;
        scope.Runtime.Time.TimeScale = timeScale;
        source.Play();
        Assert.True(source.IsPlaying);

        scope.Host.Step(frames);

        Assert.Equal(playing, source.IsPlaying);
        // An ended sound must also leave the voice list, not just report that it stopped.
        Assert.Equal(playing, AudioSystem.Of(scope.Runtime).Voices.Count == 1);
    }

    [Fact]
    public void PlayOneShot_Twice_OverlapsTwoCopiesThatEachEnd()
    {
        using var scope = new HostScope();
        var source = Source(scope.Runtime);
        var clip = HalfSecond();
        source.PlayOneShot(clip);
        // 15 frames put the second copy 0.25 s behind. After 20 more the first is at 0.58 s and
        // over, while the second is at 0.33 s; the last 20 bring that one to 0.67 s.
        scope.Host.Step(15);
        source.PlayOneShot(clip, 0.5f);
        var voices = AudioSystem.Of(scope.Runtime).Voices;
        Assert.Equal(2, voices.Count);
        Assert.NotEqual(voices[0].Id, voices[1].Id);

        scope.Host.Step(20); // the first has ended, the second has not
        // The list fetched before the step is read again here, so it has to be a live view of the
        // voices.
        Assert.Single(voices);
        Assert.Equal(0.5f, voices[0].VolumeScale);
        scope.Host.Step(20);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DestroyingTheSourceObject_StopsItsSound()
    {
        using var scope = new HostScope();
        var source = Source(scope.Runtime);
        source.Clip = HalfSecond();
        source.Loop = true;
        source.Play();
        // The clip loops and would not end by itself, so an empty list after the step can only
        // come from the destruction.
        scope.Runtime.Destroy(source.Owner);
        scope.Host.Step();
        Assert.Empty(AudioSystem.Of(scope.Runtime).Voices);
    }

    [Theory]
    [InlineData(AudioRolloffMode.Linear, 1f, 6f, 1f, false, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 20f, 1f, false, 0f, 1f)]     // beyond the maximum distance: silent
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 4f, 1f, false, 0.25f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 22f, 1f, false, 1f / 11f, 1f)] // held at the maximum distance
    [InlineData(AudioRolloffMode.Linear, 0.5f, 6f, 1f, false, 0.75f, 0.5f)] // half positioned
    [InlineData(AudioRolloffMode.Linear, 0f, 6f, 0.5f, false, 0.5f, 0f)]    // flat: only the master volume
    [InlineData(AudioRolloffMode.Linear, 0f, 6f, 1f, true, 0f, 0f)]         // muted
    public void GainAndPan_FollowDistanceBlendAndMixer(AudioRolloffMode mode, float blend, float distance, float master, bool muted, float gain, float pan)
    {
        using var scope = new HostScope();
        scope.Runtime.CreateObject("Ears").AddComponent<AudioListener>();
        var source = Source(scope.Runtime, new Vector3(distance, 0, 0)); // straight to the listener's right
        source.Clip = HalfSecond();
        source.RolloffMode = mode;
        // With distances 1 to 11, linear rolloff at 6 gives (11 - 6) / 10 = 0.5, and logarithmic
        // at 4 gives 1 / 4. Blend 0.5 averages the linear 0.5 with the flat 1 to 0.75. The source
        // is fully to the right, so pan equals the blend.
        source.MinDistance = 1f;
        source.MaxDistance = 11f;
        source.SpatialBlend = blend;
        var audio = AudioSystem.Of(scope.Runtime);
        audio.Mixer.MasterVolume = master;
        audio.Mixer.Muted = muted;
        source.Play();

        var voice = audio.Voices[0];
        Assert.Equal(gain, audio.GainOf(voice), 4);
        Assert.Equal(pan, audio.PanOf(voice), 4);
    }
}
