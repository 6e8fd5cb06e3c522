using static Wreckyard.Game.Content.Synth;

namespace Wreckyard.Game.Content;

/// <summary>The game's sound effects, synthesised.</summary>
public static class SoundEffects
{
    /// <summary>A short, bright UI tick.</summary>
    public static SoundData Click(ulong seed)
    {
        var m = new Mix(0.06f);
        var noise = new NoiseSource(seed);
        var hp = new OnePole();
        m.Voice(0, 0.06, t => Sine(t * 2400) * Pluck(t, 0.0008f, 0.012f) + Sine(t * 1200) * 0.5f * Pluck(t, 0.001f, 0.02f)
            + hp.HighPass(noise.Next(), 3000) * 0.4f * Pluck(t, 0.0003f, 0.004f));
        return m.ToSound("click", false, 0.7f);
    }

    /// <summary>The engine at idle, one second that loops: a pitch of 1 is a 55 Hz firing rate;
    /// the car raises the pitch with its speed.</summary>
    public static SoundData Engine(ulong seed)
    {
        const int period = 800, cycles = 55; // 55.125 Hz, a whole number of firings in the loop
        var m = new Mix(period * cycles) { Wrap = true };
        var rng = new ContentRandom(seed ^ 0xE6E1UL);
        var amp = new float[cycles];
        for (int c = 0; c < cycles; c++) amp[c] = (c % 2 == 0 ? 1f : 0.82f) * rng.Range(0.85f, 1.1f);
        for (int i = 0; i < m.Length; i++)
        {
            int c = i / period; float ph = (i % period) / (float)period;
            // Each firing: a sharp pressure pulse that rings down, rich in low harmonics.
            float pulse = MathF.Exp(-ph * 5f) * (Sine(ph * 1.0) * 0.9f + Sine(ph * 2.0) * 0.6f + Sine(ph * 3.0) * 0.35f + Saw(ph * 4.0) * 0.15f);
            m.Buffer[i] = pulse * amp[c];
        }
        var noise = new NoiseSource(seed ^ 0x1234UL);
        var rumble = new float[m.Length];
        for (int i = 0; i < rumble.Length; i++) rumble[i] = noise.Next();
        var lp = new OnePole();
        var noiseMix = new Mix(m.Length) { Wrap = true };
        Array.Copy(rumble, noiseMix.Buffer, rumble.Length);
        noiseMix.FilterCircular(x => lp.LowPass(x, 300));
        // The exhaust's hiss follows the firings so it pitches with them.
        for (int i = 0; i < m.Length; i++)
            m.Buffer[i] += noiseMix.Buffer[i] * 1.6f * (0.5f + 0.5f * MathF.Exp(-((i % period) / (float)period) * 4f));
        var body = new OnePole(); var dc = new OnePole();
        // Pulses all push one way: take the offset out so starting and stopping the loop cannot pop.
        m.FilterCircular(x => dc.HighPass(body.LowPass(x, 900), 25));
        // Start the loop between two firings, where the wave is smooth, not on a pulse's edge.
        var turned = new float[m.Length];
        for (int i = 0; i < turned.Length; i++) turned[i] = m.Buffer[(i + period / 2) % m.Length];
        Array.Copy(turned, m.Buffer, turned.Length);
        return m.ToSound("engine", true, 0.75f, 1.5f);
    }

    /// <summary>Metal on metal: a thump, a crunch of noise and ringing panels.</summary>
    public static SoundData Crash(ulong seed)
    {
        var m = new Mix(1.4f);
        var noise = new NoiseSource(seed ^ 0xC4A5UL);
        var lp = new OnePole();
        m.Voice(0, 1.4, t =>
        {
            float crunch = lp.LowPass(noise.Next(), 400 + 4000 * MathF.Exp(-t * 6f)) * Pluck(t, 0.002f, 0.25f) * 1.4f;
            float thump = Sine(60 * t - 20 * t * t) * Pluck(t, 0.002f, 0.12f) * 1.2f;
            return crunch + thump;
        });
        var rng = new ContentRandom(seed ^ 0x9A7EUL);
        for (int k = 0; k < 7; k++)
        {
            double f = rng.Range(380f, 2400f); float start = rng.Range(0f, 0.12f), decay = rng.Range(0.12f, 0.5f), a = rng.Range(0.15f, 0.35f);
            m.Voice(start, 1.2, t => Sine(t * f) * a * Pluck(t, 0.001f, decay));
        }
        // Bits of debris rattling after the hit.
        for (int k = 0; k < 10; k++)
        {
            float start = 0.1f + rng.Range(0f, 0.8f); double f = rng.Range(1500f, 4500f);
            m.Voice(start, 0.05, t => Sine(t * f) * 0.25f * Pluck(t, 0.0005f, 0.01f));
        }
        return m.ToSound("crash", false, 0.9f);
    }

    /// <summary>A softer knock for light contacts.</summary>
    public static SoundData Impact(ulong seed)
    {
        var m = new Mix(0.35f);
        var noise = new NoiseSource(seed ^ 0x1A9UL);
        var lp = new OnePole();
        m.Voice(0, 0.35, t => Sine(90 * t - 40 * t * t) * Pluck(t, 0.001f, 0.06f) + lp.LowPass(noise.Next(), 1800) * Pluck(t, 0.001f, 0.04f) * 0.8f
            + Sine(t * 730) * 0.2f * Pluck(t, 0.001f, 0.09f));
        return m.ToSound("impact", false, 0.8f);
    }

    /// <summary>The first opponent's entry: a two-tone air horn over a revving engine.</summary>
    public static SoundData EntryFirst(ulong seed)
    {
        var m = new Mix(1.8f);
        foreach (var (start, len, f) in new[] { (0.0, 0.55, 311.0), (0.62, 1.0, 233.0) })
            m.Voice(start, len + 0.1, t =>
            {
                float env = Gate(t, (float)len, 0.02f, 0.08f);
                return env * 0.3f * (Saw(t * f, f / Rate) + Saw(t * f * 1.26, f * 1.26 / Rate) * 0.7f + Saw(t * f * 1.5, f * 1.5 / Rate) * 0.5f);
            });
        AddRev(m, seed, 0.1, 1.6, 0.5f);
        var lp = new OnePole();
        for (int i = 0; i < m.Length; i++) m.Buffer[i] = lp.LowPass(m.Buffer[i], 3500);
        return m.ToSound("entry_first", false, 0.85f);
    }

    /// <summary>Later entries: a quick double honk and a rev.</summary>
    public static SoundData EntryNext(ulong seed)
    {
        var m = new Mix(1.0f);
        foreach (var start in new[] { 0.0, 0.2 })
            m.Voice(start, 0.16, t => Gate(t, 0.12f, 0.01f, 0.04f) * 0.35f * (Square(t * 415.0, 415.0 / Rate, 0.4) + Square(t * 523.0, 523.0 / Rate, 0.4) * 0.8f));
        AddRev(m, seed, 0.25, 0.75, 0.45f);
        var lp = new OnePole();
        for (int i = 0; i < m.Length; i++) m.Buffer[i] = lp.LowPass(m.Buffer[i], 3000);
        return m.ToSound("entry_next", false, 0.8f);
    }

    // An engine rev: the firing rate sweeps up and falls back.
    static void AddRev(Mix m, ulong seed, double start, double seconds, float level)
    {
        var noise = new NoiseSource(seed ^ 0x4E5UL);
        var lp = new OnePole();
        double phase = 0;
        float len = (float)seconds;
        m.Voice(start, seconds, t =>
        {
            float u = t / len;
            double f = 50 + 110 * MathF.Sin(MathF.PI * MathF.Min(u * 1.4f, 1f));
            phase += f / Rate;
            float ph = (float)(phase - Math.Floor(phase));
            float pulse = MathF.Exp(-ph * 5f) * (Sine(ph) + 0.5f * Sine(ph * 2.0)) + lp.LowPass(noise.Next(), 500) * 0.8f;
            return pulse * level * Gate(t, len - 0.15f, 0.05f, 0.15f);
        });
    }

    /// <summary>A barrel going up: a deep boom, a roar of noise and crackling.</summary>
    public static SoundData BarrelBlast(ulong seed)
    {
        var m = new Mix(2.0f);
        var noise = new NoiseSource(seed ^ 0xB1A57UL);
        var lp = new OnePole(); var lp2 = new OnePole();
        m.Voice(0, 2.0, t =>
        {
            float boom = Sine(55 * t - 12 * t * t) * Pluck(t, 0.004f, 0.35f) * 1.4f;
            float roar = lp2.LowPass(lp.LowPass(noise.Next(), 200 + 2500 * MathF.Exp(-t * 3f)), 1200) * Pluck(t, 0.003f, 0.6f) * 2.2f;
            return boom + roar;
        });
        var rng = new ContentRandom(seed ^ 0xC7AC1EUL);
        for (int k = 0; k < 40; k++)
        {
            float start = 0.05f + rng.Range(0f, 1.3f) * rng.Range(0f, 1f); float a = rng.Range(0.1f, 0.4f) * MathF.Exp(-start * 1.5f);
            var n = new NoiseSource(rng.NextULong());
            m.Voice(start, 0.02, t => n.Next() * a * Pluck(t, 0.0005f, 0.004f));
        }
        return m.ToSound("barrel_blast", false, 0.9f);
    }

    /// <summary>The level-won fanfare: a rising arpeggio to a bright major chord.</summary>
    public static SoundData Win(ulong seed)
    {
        var m = new Mix(2.4f);
        int[] arp = { 60, 64, 67, 72, 76 };
        for (int k = 0; k < arp.Length; k++)
        {
            double f = Note(arp[k]); double start = k * 0.11;
            m.Voice(start, 0.5, t => (Square(t * f, f / Rate, 0.25) * 0.3f + Triangle(t * f * 2) * 0.2f) * Pluck(t, 0.005f, 0.18f));
        }
        foreach (var n in new[] { 60, 64, 67, 72, 79 })
        {
            double f = Note(n);
            m.Voice(0.6, 1.8, t => (Saw(t * f, f / Rate) * 0.12f + Saw(t * f * 1.003, f * 1.003 / Rate) * 0.12f + Triangle(t * f) * 0.2f)
                * Gate(t, 1.1f, 0.02f, 0.7f) * (1f + 0.08f * Sine(t * 5.5)));
        }
        m.Voice(0.6, 0.4, t => Sine(50 * t) * 0.6f * Pluck(t, 0.002f, 0.12f));
        var lp = new OnePole();
        for (int i = 0; i < m.Length; i++) m.Buffer[i] = lp.LowPass(m.Buffer[i], 5000);
        return m.ToSound("win", false, 0.85f);
    }

    /// <summary>The defeat jingle: a sagging, wobbling descent that ends low.</summary>
    public static SoundData Fail(ulong seed)
    {
        var m = new Mix(2.6f);
        int[] notes = { 67, 66, 65 };
        for (int k = 0; k < notes.Length; k++)
        {
            double f = Note(notes[k]);
            m.Voice(k * 0.45, 0.5, t => Brass(t, f, 0.38f, 0.3f));
        }
        double last = Note(64);
        double phase = 0;
        m.Voice(1.35, 1.25, t =>
        {
            // The last note droops and wobbles.
            double f = last * (1 - 0.03 * t) * (1 + 0.012 * Math.Sin(t * Math.Tau * 6));
            phase += f / Rate;
            return (Saw(phase, f / Rate) * 0.35f + Square(phase, f / Rate, 0.5) * 0.12f) * Gate(t, 0.9f, 0.03f, 0.3f);
        });
        var lp = new OnePole();
        for (int i = 0; i < m.Length; i++) m.Buffer[i] = lp.LowPass(m.Buffer[i], 1800);
        return m.ToSound("fail", false, 0.7f);
    }

    static float Brass(float t, double f, float len, float level) =>
        (Saw(t * f, f / Rate) + Square(t * f, f / Rate, 0.5) * 0.3f) * level * Gate(t, len, 0.03f, 0.08f);
}
