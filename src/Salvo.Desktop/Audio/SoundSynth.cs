/*
 * Builds each named sound as a new array of mono samples. Make picks a recipe with its length,
 * pitch and seed; the recipe takes a zeroed array from Buffer, fills it sample by sample from the
 * time t in seconds, and returns it through Normalize, which sets the loudness and fades the end.
 * Recipes may overshoot ±1 on the way, since that last step rescales them. Calls share no changing
 * state: generators are created inside each recipe from fixed seeds.
 */
namespace Salvo.Desktop.Audio;

/// <summary>
/// The game's sounds, made from oscillators, noise and envelopes at start-up so nothing needs
/// recording. Output is mono samples in −1..1; every sound is deterministic.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Lengths and pitches are given in seconds and hertz and follow this rate, but the low-pass
    /// factors below apply per sample, so another rate would change the colour of the noise.
    /// </summary>
    public const int SampleRate = 44_100;

    /// <summary>Names of the sounds this synthesiser knows.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["Explosion", "Hit", "Coin", "Click", "Whoosh", "Destruction1", "Destruction2", "Destruction3", "Pop", "LevelUp", "Fail"];

    /// <summary>
    /// Looks in Names, not in Make's switch, so a new sound has to be added to both.
    /// </summary>
    public static bool Knows(string name) => Names.Contains(name);

    /// <summary>The samples of a named sound, or null for a name it does not know.</summary>
    public static float[]? Make(string name) => name switch
    {
        "Explosion" => Explosion(0.9f, 55f, 1),
        "Hit" => Hit(),
        "Coin" => Coin(),
        "Click" => Click(),
        "Whoosh" => Whoosh(),
        "Destruction1" => Crumble(0.45f, 2),
        "Destruction2" => Crumble(0.55f, 3),
        "Destruction3" => Explosion(0.5f, 80f, 4),
        "Pop" => Pop(),
        "LevelUp" => Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f], 0.09f, 0.35f),
        "Fail" => Arpeggio([392f, 329.63f, 261.63f], 0.16f, 0.4f),
        _ => null,
    };

    static float[] Explosion(float seconds, float thump, int seed)
    {
        var s = Buffer(seconds);
        var noise = new Noise(seed);
        float low = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 5.5f) * Attack(t, 0.004f);
            // Noise through a one-pole low-pass that closes as the blast fades.
            float cutoff = 0.25f * MathF.Exp(-t * 3f) + 0.02f;
            // Each step moves low by the fraction cutoff towards the new noise value. The fraction
            // falls from 0.27 towards 0.02, so the noise grows duller.
            low += (noise.Next() - low) * cutoff;
            // Phase is summed because the pitch changes: a thump of 55 Hz has dropped to about 20
            // Hz after 0.25 s. Computing sin(2πft) from the current pitch would bend the sweep.
            phase += 2 * MathF.PI * thump * MathF.Exp(-t * 4f) / SampleRate;
            s[i] = (low * 1.8f + MathF.Sin(phase) * 0.7f * MathF.Exp(-t * 9f)) * env;
        }
        return Normalize(s, 0.9f);
    }

    static float[] Hit()
    {
        var s = Buffer(0.16f);
        var noise = new Noise(11);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The pitch drops from 510 Hz towards 90 Hz and passes about 245 Hz at 0.04 s.
            phase += 2 * MathF.PI * (420f * MathF.Exp(-t * 25f) + 90f) / SampleRate;
            s[i] = (MathF.Sin(phase) * 0.8f + noise.Next() * 0.5f * MathF.Exp(-t * 60f)) * MathF.Exp(-t * 22f) * Attack(t, 0.001f);
        }
        return Normalize(s, 0.85f);
    }

    static float[] Coin()
    {
        var s = Buffer(0.32f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Two notes, the second from 0.07 s. The running phase carries over the change, so the
            // wave doesn't jump there.
            float f = t < 0.07f ? 987.77f : 1318.51f;
            phase += 2 * MathF.PI * f / SampleRate;
            // A soft square (sine plus a little third harmonic) rings like a small bell.
            float tone = MathF.Sin(phase) + 0.3f * MathF.Sin(3 * phase);
            float env = t < 0.07f ? 1f : MathF.Exp(-(t - 0.07f) * 12f);
            s[i] = tone * env * Attack(t, 0.002f);
        }
        return Normalize(s, 0.6f);
    }

    static float[] Click()
    {
        var s = Buffer(0.05f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The pitch is constant, so the phase can come straight from t without a running sum.
            s[i] = MathF.Sin(2 * MathF.PI * 1600f * t) * MathF.Exp(-t * 110f) * Attack(t, 0.0005f);
        }
        return Normalize(s, 0.5f);
    }

    static float[] Whoosh()
    {
        var s = Buffer(0.45f);
        var noise = new Noise(5);
        float band = 0, low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float x = t / 0.45f;
            // A squared sine is 0 at both ends and 1 in the middle, so this sound needs no Attack.
            float env = MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x);
            // Two low-passes make a band that sweeps upwards with the swell.
            float cut = 0.02f + 0.12f * x;
            low += (noise.Next() - low) * cut;
            // band follows low more slowly, and subtracting it below removes the deepest rumble.
            band += (low - band) * cut * 0.5f;
            s[i] = (low - band) * env;
        }
        return Normalize(s, 0.7f);
    }

    static float[] Crumble(float seconds, int seed)
    {
        var s = Buffer(seconds);
        var noise = new Noise(seed);
        var rng = new Random(seed);
        float low = 0;
        // A dense run of small grains: stones and bricks falling apart.
        var grains = new List<(float at, float pitch)>();
        // Grains start 6 to 36 ms apart and only in the first 80 percent: for 0.45 s none starts
        // after 0.36 s, so the last, at most 0.05 s long, ends before the buffer does.
        for (float at = 0; at < seconds * 0.8f; at += 0.006f + (float)rng.NextDouble() * 0.03f)
            grains.Add((at, 120f + (float)rng.NextDouble() * 500f));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            low += (noise.Next() - low) * 0.15f;
            float v = low * MathF.Exp(-t * 6f);
            foreach (var (at, pitch) in grains)
            {
                float dt = t - at;
                // Skips grains that have not begun or are over 50 ms old; by then a grain has
                // decayed to about 1 percent.
                if (dt < 0 || dt > 0.05f) continue;
                v += MathF.Sin(2 * MathF.PI * pitch * dt) * MathF.Exp(-dt * 90f) * 0.35f * MathF.Exp(-at * 3f);
            }
            s[i] = v * Attack(t, 0.002f);
        }
        return Normalize(s, 0.8f);
    }

    static float[] Pop()
    {
        var s = Buffer(0.12f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Rises from 300 Hz to 1200 Hz in the first 40 ms, then holds.
            phase += 2 * MathF.PI * (300f + 900f * MathF.Min(1f, t * 25f)) / SampleRate;
            s[i] = MathF.Sin(phase) * MathF.Exp(-t * 30f) * Attack(t, 0.002f);
        }
        return Normalize(s, 0.6f);
    }

    static float[] Arpeggio(float[] notes, float step, float tail)
    {
        // Room for every note's start plus the tail: four notes 0.09 s apart with a 0.35 s tail
        // take 0.71 s.
        var s = Buffer(step * notes.Length + tail);
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * step * SampleRate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SampleRate;
                float p = 2 * MathF.PI * notes[n] * t;
                // Added, not assigned, because each note rings on to the end of the buffer beneath
                // the later ones.
                s[i] += (MathF.Sin(p) + 0.25f * MathF.Sin(2 * p)) * MathF.Exp(-t * 7f) * Attack(t, 0.003f);
            }
        }
        return Normalize(s, 0.6f);
    }

    static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    // A few milliseconds of rise keep sounds from starting with a click.
    static float Attack(float t, float length) => t >= length ? 1f : t / length;

    /// <summary>
    /// Works in place and returns the same array, scaled so that its largest absolute value equals
    /// peak.
    /// </summary>
    static float[] Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // A silent or empty buffer is left unscaled, which avoids dividing by zero.
        if (max > 1e-6f)
            for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        // Fade the last few milliseconds so a cut-off tail never clicks.
        int fade = Math.Min(s.Length, SampleRate / 200);
        // Runs backwards from the end: the last sample is multiplied by 0, and the gain climbs to
        // nearly 1 over 220 samples, about 5 ms.
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        return s;
    }

    /// <summary>White noise from a small xorshift, the same on every machine.</summary>
    struct Noise(int seed)
    {
        /// <summary>
        /// Setting the lowest bit keeps the state from being zero, a value xorshift can never
        /// leave.
        /// </summary>
        uint state = (uint)seed * 2654435761u | 1u;

        /// <summary>
        /// Advances the struct's own state, so keep the generator in one variable; a copy would
        /// repeat the same values.
        /// </summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
