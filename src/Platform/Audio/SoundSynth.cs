/*
 * Turns a recipe into samples in two stages. Render sizes a float buffer from the recipe's length,
 * lets one of three private renderers fill it according to the sound's kind, then scales the
 * result by the recipe's volume into 16-bit values. The renderers share the oscillator and the
 * note envelope, and nothing is kept between calls.
 */
namespace Platform.Audio;

/// <summary>
/// Renders a recipe to 16-bit mono samples. Deterministic (noise comes from a fixed-seed generator) so a sound is the
/// same on every run; every note has a short attack and release so steps do not click.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    public static short[] Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        // At the default rate a 0.15 second sound gives 3307 samples. The minimum of one keeps the
        // renderers from dividing by an empty length.
        int count = Math.Max(1, (int)(recipe.Length * sampleRate));
        var samples = new float[count];
        switch (recipe.Kind)
        {
            case SoundKind.Blip:
                RenderBlip(recipe, samples, sampleRate);
                break;
            case SoundKind.Noise:
                RenderNoise(recipe, samples, sampleRate);
                break;
            default:
                RenderPattern(recipe, samples, sampleRate);
                break;
        }

        var pcm = new short[count];
        float gain = Math.Clamp(recipe.Volume, 0f, 1f) * short.MaxValue;
        for (int i = 0; i < count; i++)
        {
            // Noise is boosted by 1.5 and can pass full scale; without the clamp the cast to short
            // could not hold such values.
            pcm[i] = (short)Math.Clamp(samples[i] * gain, short.MinValue, short.MaxValue);
        }

        return pcm;
    }

    public static float Oscillate(Waveform wave, double phase)
    {
        // Keeps only the fraction of a cycle, so 2.25 becomes 0.25 and callers can let the phase
        // grow freely.
        double p = phase - Math.Floor(phase);
        // A wave other than the three named becomes a square, held at 0.6 of full scale.
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(p * 2 * Math.PI),
            Waveform.Triangle => (float)(p < 0.5 ? (4 * p) - 1 : 3 - (4 * p)),
            Waveform.Saw => (float)((2 * p) - 1),
            _ => p < 0.5 ? 0.6f : -0.6f,
        };
    }

    private static void RenderBlip(SoundRecipe r, float[] into, int rate)
    {
        double phase = 0;
        int n = into.Length;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // An exponential sweep sounds even to the ear.
            double frequency = r.Frequency * Math.Pow(r.EndFrequency / r.Frequency, t);
            // The phase is summed step by step because the frequency changes with each sample;
            // this keeps the wave free of jumps. Halfway through a sweep from 440 to 880 the
            // frequency is about 622.
            phase += frequency / rate;
            // On top of the envelope the level falls in a straight line from 1 to about 0.4.
            into[i] = Oscillate(r.Wave, phase) * Envelope(i, n, rate) * (1f - (0.6f * t));
        }
    }

    private static void RenderNoise(SoundRecipe r, float[] into, int rate)
    {
        // The seed needs to be the same in each process, which a .NET string hash code is not.
        // Recipes with equal name lengths and equal whole frequencies share one noise sequence.
        var random = new Random(r.Name.Length * 7919 + (int)r.Frequency);
        // One-pole low-pass: lower frequencies give duller thumps, higher ones hiss.
        float alpha = Math.Clamp((float)(2 * Math.PI * r.Frequency / rate), 0.01f, 1f);
        float filtered = 0f;
        int n = into.Length;
        for (int i = 0; i < n; i++)
        {
            float white = (float)((random.NextDouble() * 2) - 1);
            // Moves part of the way towards the new random value; an alpha of 1 follows it fully
            // and filters nothing.
            filtered += alpha * (white - filtered);
            float decay = MathF.Exp(-5f * i / n);
            into[i] = filtered * decay * Envelope(i, n, rate) * 1.5f;
        }
    }

    private static void RenderPattern(SoundRecipe r, float[] into, int rate)
    {
        int steps = Math.Max(1, r.Notes.Count);
        // Division can leave samples over: 10 samples in 3 steps gives steps of 3, and the Min
        // below puts sample 9 in the last step instead of past the end of the notes.
        int stepLength = Math.Max(1, into.Length / steps);
        // Both phases run on across steps and stand still during rests.
        double melodyPhase = 0;
        double bassPhase = 0;
        for (int i = 0; i < into.Length; i++)
        {
            int step = Math.Min(steps - 1, i / stepLength);
            int inStep = i - (step * stepLength);
            float env = Envelope(inStep, stepLength, rate);
            float sample = 0f;
            if (r.Notes.Count > 0 && r.Notes[step] is int note)
            {
                melodyPhase += Pitch(r.Frequency, note) / rate;
                sample += Oscillate(r.Wave, melodyPhase) * 0.55f * env;
            }

            // The bass repeats under a longer melody: with 4 entries, step 5 plays entry 1.
            if (r.Bass.Count > 0 && r.Bass[step % r.Bass.Count] is int bass)
            {
                // Twelve semitones down puts the bass an octave below its written pitch.
                bassPhase += Pitch(r.Frequency, bass - 12) / rate;
                sample += Oscillate(Waveform.Triangle, bassPhase) * 0.45f * env;
            }

            into[i] = sample;
        }
    }

    /// <summary>
    /// Twelve semitones double the frequency, so from 440, +12 gives 880 and -12 gives 220.
    /// </summary>
    private static double Pitch(float root, int semitones) => root * Math.Pow(2, semitones / 12.0);

    /// <summary>Five-millisecond ramps at both ends of a note.</summary>
    private static float Envelope(int i, int n, int rate)
    {
        // At 22050 samples a second the ramp is 110 samples. A short note is capped at a quarter
        // of its length, so 20 samples get ramps of 5 and the two ends cannot overlap.
        int ramp = Math.Max(1, Math.Min(n / 4, rate / 200));
        if (i < ramp)
        {
            return i / (float)ramp;
        }

        // Counts back from the last sample, which gets 0, so a note ends in silence just as it
        // begins.
        int fromEnd = n - 1 - i;
        return fromEnd < ramp ? fromEnd / (float)ramp : 1f;
    }
}
