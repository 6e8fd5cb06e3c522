namespace Wreckyard.Game.Content;

/// <summary>The building blocks the sounds and the music are made of: oscillators, envelopes,
/// filters and a mix buffer that can wrap around, so loops join without a seam.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public static float Sine(double phase) => MathF.Sin((float)(phase * Math.Tau));
    public static float Saw(double phase) => (float)(2 * (phase - Math.Floor(phase)) - 1);
    public static float Square(double phase, double width = 0.5) => phase - Math.Floor(phase) < width ? 1f : -1f;
    /// <summary>Band-limited saw (PolyBLEP): the jump is smoothed over one sample, so high notes do
    /// not fold harsh alias tones back into the audible range. <paramref name="step"/> is the
    /// phase advance per sample (frequency / rate).</summary>
    public static float Saw(double phase, double step) => Saw(phase) - Blep(phase - Math.Floor(phase), step);

    /// <summary>Band-limited pulse (PolyBLEP) with the given duty cycle.</summary>
    public static float Square(double phase, double step, double width)
    {
        double p = phase - Math.Floor(phase);
        double q = p + (1 - width); q -= Math.Floor(q);
        return Square(phase, width) + Blep(p, step) - Blep(q, step);
    }

    static float Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return (float)(t + t - t * t - 1); }
        if (t > 1 - dt) { t = (t - 1) / dt; return (float)(t * t + t + t + 1); }
        return 0f;
    }

    public static float Triangle(double phase) { var p = phase - Math.Floor(phase); return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p); }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Attack, then exponential decay with time constant <paramref name="decay"/> seconds.</summary>
    public static float Pluck(float t, float attack, float decay) => t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold at level, then release (linear), for a note <paramref name="length"/> long.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0 || t > length + release) return 0;
        if (t < attack) return t / attack;
        return t <= length ? 1f : 1f - (t - length) / release;
    }

    /// <summary>One-pole low-pass; the high-pass is what it leaves out.</summary>
    public struct OnePole
    {
        float z, cutoff, a;
        public float LowPass(float x, float cutoffHz)
        {
            // The coefficient costs an exp: most filters keep one cutoff, so keep it.
            if (cutoffHz != cutoff) { cutoff = cutoffHz; a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / Rate); }
            z += a * (x - z);
            return z;
        }
        public float HighPass(float x, float cutoffHz) => x - LowPass(x, cutoffHz);
    }

    /// <summary>A white-noise source in [-1, 1] from the content's own generator.</summary>
    public struct NoiseSource
    {
        ContentRandom rng;
        public NoiseSource(ulong seed) { rng = new ContentRandom(seed); }
        public float Next() => rng.Next() * 2f - 1f;
    }

    /// <summary>A float mix buffer. With <see cref="Wrap"/> a note that rings past the end goes on
    /// at the start, which is what makes a loop seamless.</summary>
    public sealed class Mix
    {
        public readonly float[] Buffer;
        public bool Wrap { get; init; }
        public Mix(float seconds) { Buffer = new float[(int)MathF.Round(seconds * Rate)]; }
        public Mix(int samples) { Buffer = new float[samples]; }
        public int Length => Buffer.Length;

        public void Add(long index, float value)
        {
            if (Wrap) { long i = index % Buffer.Length; if (i < 0) i += Buffer.Length; Buffer[i] += value; }
            else if (index >= 0 && index < Buffer.Length) Buffer[index] += value;
        }

        /// <summary>Runs <paramref name="voice"/> for each sample from <paramref name="start"/>
        /// (seconds) for <paramref name="seconds"/>; the voice gets the time since its start.</summary>
        public void Voice(double start, double seconds, Func<float, float> voice)
        {
            long s0 = (long)Math.Round(start * Rate), n = (long)Math.Round(seconds * Rate);
            for (long k = 0; k < n; k++) Add(s0 + k, voice(k / (float)Rate));
        }

        /// <summary>Passes the buffer through a filter as a circle: a first lap settles the
        /// filter's state on the end of the sound, so the start carries on from it.</summary>
        public void FilterCircular(Func<float, float> filter)
        {
            foreach (var x in Buffer) filter(x);
            for (int i = 0; i < Buffer.Length; i++) Buffer[i] = filter(Buffer[i]);
        }

        /// <summary>Soft saturation, then scaled so the loudest sample is <paramref name="peak"/>
        /// of full scale: nothing clips.</summary>
        public SoundData ToSound(string name, bool loop, float peak = 0.85f, float drive = 1.2f)
        {
            var buf = (float[])Buffer.Clone();
            float raw = 1e-9f;
            foreach (var x in buf) raw = MathF.Max(raw, MathF.Abs(x));
            for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] / raw * drive);
            if (loop)
            {
                // Saturating a lopsided wave shifts its centre; a loop must sit on zero.
                double mean = 0;
                foreach (var x in buf) mean += x;
                float dc = (float)(mean / buf.Length);
                for (int i = 0; i < buf.Length; i++) buf[i] -= dc;
            }
            float max = 1e-9f;
            foreach (var x in buf) max = MathF.Max(max, MathF.Abs(x));
            var pcm = new short[buf.Length];
            float k = peak * 32767f / max;
            for (int i = 0; i < buf.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(buf[i] * k), -32767, 32767);
            return new SoundData(name, pcm, loop);
        }
    }
}
