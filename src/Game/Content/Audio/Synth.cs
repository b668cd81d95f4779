namespace CityBrawl.Game.Content.Audio;

/// <summary>
/// A small synthesiser for the game's sounds: mono samples in [-1, 1] at <see cref="SampleRate"/>.
/// Every sound is made from a seed, so a sound is the same on every run. Sounds are made once per
/// content load and shared; nothing here runs per frame.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>A blow or a fall: a sine whose pitch drops fast, with a burst of noise for the smack.</summary>
    /// <param name="pitchHz">Starting pitch of the body; it falls to a third over the sound.</param>
    /// <param name="seconds">Length.</param>
    /// <param name="noise">0 (a pure thud) to 1 (mostly smack).</param>
    public static float[] Thump(float pitchHz, float seconds, float noise, int seed)
    {
        var s = Buffer(seconds);
        var rng = new Noise(seed);
        float phase = 0f, low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float k = t / seconds;
            float f = pitchHz * (1f - 0.66f * MathF.Sqrt(k));
            phase += 2f * MathF.PI * f / SampleRate;
            float body = MathF.Sin(phase) * MathF.Exp(-6f * k);
            low += 0.35f * (rng.Next() - low);
            float smack = low * MathF.Exp(-30f * k);
            s[i] = (1f - noise) * body + noise * 1.6f * smack;
        }
        return Finish(s, 0.9f);
    }

    /// <summary>Air moving past: filtered noise whose brightness sweeps from <paramref name="fromHz"/> to <paramref name="toHz"/>, swelling and fading.</summary>
    public static float[] Whoosh(float seconds, float fromHz, float toHz, int seed)
    {
        var s = Buffer(seconds);
        var rng = new Noise(seed);
        float low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float k = i / (float)s.Length;
            float cutoff = fromHz + (toHz - fromHz) * k;
            float a = OnePole(cutoff);
            low += a * (rng.Next() - low);
            band += a * (low - band);
            float envelope = MathF.Sin(MathF.PI * MathF.Pow(k, 0.7f));
            s[i] = (low - band) * envelope * 3f;
        }
        return Finish(s, 0.8f);
    }

    /// <summary>A car horn: two buzzing tones a third apart with a little wobble, held for <paramref name="seconds"/>.</summary>
    public static float[] Horn(float seconds)
    {
        var s = Buffer(seconds);
        float p1 = 0f, p2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float wobble = 1f + 0.004f * MathF.Sin(2f * MathF.PI * 6f * t);
            p1 += 2f * MathF.PI * 392f * wobble / SampleRate;
            p2 += 2f * MathF.PI * 494f * wobble / SampleRate;
            float buzz = SoftSquare(p1) + 0.8f * SoftSquare(p2);
            s[i] = buzz * Envelope(t, seconds, 0.02f, 0.08f);
        }
        return Finish(s, 0.7f);
    }

    /// <summary>A tune of plucked notes, one after another; a note of 0 Hz is a rest.</summary>
    public static float[] Jingle(ReadOnlySpan<float> notesHz, float noteSeconds, float tailSeconds = 0.4f)
    {
        var s = Buffer(notesHz.Length * noteSeconds + tailSeconds);
        int step = (int)(noteSeconds * SampleRate);
        for (int n = 0; n < notesHz.Length; n++)
        {
            if (notesHz[n] <= 0f) continue;
            bool last = n == notesHz.Length - 1;
            AddPluck(s, n * step, notesHz[n], last ? noteSeconds + tailSeconds : noteSeconds * 1.5f, 0.6f);
        }
        return Finish(s, 0.8f);
    }

    /// <summary>One key of a typewriter: a short, bright click at the start of a clip of <paramref name="seconds"/>, so that looping it ticks.</summary>
    public static float[] Tick(float seconds, int seed)
    {
        var s = Buffer(seconds);
        var rng = new Noise(seed);
        int clickLength = Math.Min(s.Length, SampleRate / 60);
        float previous = 0f;
        for (int i = 0; i < clickLength; i++)
        {
            float k = i / (float)clickLength;
            float n = rng.Next();
            s[i] = (n - previous) * MathF.Exp(-5f * k); // a difference of noise: all top end
            previous = n;
        }
        return Finish(s, 0.6f);
    }

    /// <summary>
    /// The fight music: a driving bass line, stabbed chords and a hi-hat over <paramref name="bars"/> bars of four beats.
    /// The loop starts and ends on silence between notes, so it repeats without a click.
    /// </summary>
    public static float[] MusicLoop(float beatsPerMinute, int bars, int seed)
    {
        float beat = 60f / beatsPerMinute;
        var s = Buffer(bars * 4 * beat);
        var rng = new Noise(seed);
        // A minor progression, one chord per bar: Am, F, C, G (root of each in the bass).
        ReadOnlySpan<float> roots = [110.00f, 87.31f, 130.81f, 98.00f];
        ReadOnlySpan<float> thirds = [1.189f, 1.260f, 1.260f, 1.260f];
        int beatSamples = (int)(beat * SampleRate);
        for (int bar = 0; bar < bars; bar++)
        {
            float root = roots[bar % roots.Length];
            for (int b = 0; b < 8; b++) // eighth notes of bass
            {
                int start = bar * 4 * beatSamples + b * beatSamples / 2;
                float f = b % 4 == 3 ? root * 1.5f : root;
                AddBass(s, start, f, beat * 0.45f);
            }
            for (int b = 1; b < 4; b += 2) // chord stabs on the off beats
            {
                int start = bar * 4 * beatSamples + b * beatSamples;
                float f = root * 2f;
                AddPluck(s, start, f, beat * 0.5f, 0.18f);
                AddPluck(s, start, f * thirds[bar % thirds.Length], beat * 0.5f, 0.14f);
                AddPluck(s, start, f * 1.498f, beat * 0.5f, 0.14f);
            }
            for (int b = 0; b < 8; b++) AddHat(s, bar * 4 * beatSamples + b * beatSamples / 2, b % 2 == 0 ? 0.10f : 0.06f, rng);
            AddThumpInto(s, bar * 4 * beatSamples, 0.35f);
            AddThumpInto(s, bar * 4 * beatSamples + 2 * beatSamples, 0.30f);
        }
        return Finish(s, 0.7f);
    }

    // ---- building blocks ----

    private static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];

    private static float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 20f, SampleRate * 0.45f) / SampleRate);

    private static float SoftSquare(float phase) => MathF.Tanh(3f * MathF.Sin(phase));

    /// <summary>Attack, hold and release over a sound of <paramref name="seconds"/>.</summary>
    private static float Envelope(float t, float seconds, float attack, float release)
    {
        if (t < attack) return t / attack;
        if (t > seconds - release) return MathF.Max(0f, (seconds - t) / release);
        return 1f;
    }

    private static void AddPluck(float[] s, int start, float hz, float seconds, float gain)
    {
        int n = Math.Min(s.Length - start, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float k = t / seconds;
            float w = 2f * MathF.PI * hz * t;
            float tone = MathF.Sin(w) + 0.4f * MathF.Sin(2f * w) + 0.15f * MathF.Sin(3f * w);
            float env = MathF.Min(1f, t * 400f) * MathF.Exp(-4f * k) * (1f - k);
            s[start + i] += gain * tone * env;
        }
    }

    private static void AddBass(float[] s, int start, float hz, float seconds)
    {
        int n = Math.Min(s.Length - start, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float k = t / seconds;
            float env = MathF.Min(1f, t * 300f) * (1f - k) * (1f - k);
            s[start + i] += 0.35f * SoftSquare(2f * MathF.PI * hz * t) * env;
        }
    }

    private static void AddHat(float[] s, int start, float gain, Noise rng)
    {
        int n = Math.Min(s.Length - start, SampleRate / 25);
        float previous = 0f;
        for (int i = 0; i < n; i++)
        {
            float x = rng.Next();
            s[start + i] += gain * (x - previous) * MathF.Exp(-8f * i / n);
            previous = x;
        }
    }

    private static void AddThumpInto(float[] s, int start, float gain)
    {
        int n = Math.Min(s.Length - start, SampleRate / 6);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            phase += 2f * MathF.PI * (110f - 70f * k) / SampleRate;
            s[start + i] += gain * MathF.Sin(phase) * (1f - k) * (1f - k);
        }
    }

    /// <summary>Scales the sound so that its loudest sample is <paramref name="peak"/>.</summary>
    private static float[] Finish(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max > 0f)
        {
            float g = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= g;
        }
        return s;
    }

    /// <summary>White noise in [-1, 1] from a seed (xorshift).</summary>
    private sealed class Noise(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
