using static Wreckyard.Game.Content.Synth;

namespace Wreckyard.Game.Content;

/// <summary>The music: 24 s at 120 beats a minute, twelve bars of A minor (Am F C G three times)
/// with drums, a plucked bass, off-beat chord stabs over a soft pad and, from the second round,
/// a lead tune. Everything is mixed into a wrapping buffer, so the tails of the last bar ring
/// into the first and the loop has no seam.</summary>
public static class MusicLoop
{
    const double Beat = 0.5, Bar = 2.0, Eighth = 0.25, Sixteenth = 0.125;
    const int Bars = 12;

    static readonly int[] BassRoots = { 45, 41, 48, 43 };
    static readonly int[][] Chords = { new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } };
    static readonly int[] BassPattern = { 0, 0, 12, 0, 0, 7, 12, 7 };

    // Lead phrases: (note, length in eighths); -1 rests. Four bars each.
    static readonly (int note, int len)[][] PhraseA =
    {
        new[] { (76, 2), (74, 1), (72, 1), (69, 2), (72, 2) },
        new[] { (72, 2), (69, 1), (72, 1), (77, 2), (76, 2) },
        new[] { (76, 3), (74, 1), (72, 2), (67, 2) },
        new[] { (71, 2), (74, 2), (79, 3), (-1, 1) },
    };
    static readonly (int note, int len)[][] PhraseB =
    {
        new[] { (81, 2), (79, 1), (76, 1), (74, 2), (76, 2) },
        new[] { (77, 2), (76, 1), (74, 1), (72, 2), (69, 2) },
        new[] { (72, 2), (76, 2), (79, 2), (76, 2) },
        new[] { (74, 3), (71, 1), (74, 2), (-1, 2) },
    };

    public static SoundData Build(ulong seed)
    {
        int length = Bars * (int)(Bar * Rate);
        // Each instrument renders into its own buffer on its own thread; they are summed in a
        // fixed order, so the result does not depend on the threads.
        var parts = new Action<Mix>[]
        {
            m => { var rng = new ContentRandom(seed ^ 0x3D51CUL); for (int bar = 0; bar < Bars; bar++) Drums(m, bar * Bar, bar, bar / 4, ref rng); },
            // Bass and pad repeat every round: one four-bar round, wrapped on itself, then repeated.
            m => Repeat(m, round => { for (int bar = 0; bar < 4; bar++) for (int e = 0; e < 8; e++) Bass(round, bar * Bar + e * Eighth, BassRoots[bar] + BassPattern[e], e % 2 == 0 ? 1f : 0.8f); }),
            m => Repeat(m, round => { for (int bar = 0; bar < 4; bar++) foreach (var n in Chords[bar]) Pad(round, bar * Bar, n); }),
            m =>
            {
                for (int bar = 0; bar < Bars; bar++)
                    for (int e = 1; e < 8; e += 2)
                        if (bar / 4 > 0 || e != 7) Stab(m, bar * Bar + e * Eighth, Chords[bar % 4]);
            },
            m =>
            {
                for (int bar = 4; bar < Bars; bar++)
                {
                    var phrase = bar / 4 == 1 ? PhraseA : PhraseB;
                    double at = bar * Bar;
                    foreach (var (note, len) in phrase[bar % 4])
                    {
                        if (note >= 0) Lead(m, at, note, len * Eighth);
                        at += len * Eighth;
                    }
                }
            },
        };
        var mixes = parts.Select(_ => new Mix(length) { Wrap = true }).ToArray();
        Parallel.For(0, parts.Length, i => parts[i](mixes[i]));
        var m = mixes[0];
        for (int k = 1; k < mixes.Length; k++)
            for (int i = 0; i < length; i++) m.Buffer[i] += mixes[k].Buffer[i];
        // A gentle top cut and a DC block over the whole loop, run as a circle so it too has no seam.
        var lp = new OnePole(); var dc = new OnePole();
        m.FilterCircular(x => dc.HighPass(lp.LowPass(x, 9000), 20));
        return m.ToSound("music", true, 0.8f, 1.1f);
    }

    static void Repeat(Mix m, Action<Mix> oneRound)
    {
        var round = new Mix(m.Length / 3) { Wrap = true };
        oneRound(round);
        for (int i = 0; i < m.Length; i++) m.Buffer[i] += round.Buffer[i % round.Length];
    }

    static void Drums(Mix m, double t0, int bar, int round, ref ContentRandom rng)
    {
        bool fill = bar == Bars - 1;
        for (int s = 0; s < 16; s++)
        {
            double t = t0 + s * Sixteenth;
            if (s == 0 || s == 8 || (s == 10 && bar % 2 == 1) || (s == 7 && round == 2)) Kick(m, t);
            if (s == 4 || s == 12) Snare(m, t, 1f, rng.NextULong());
            if (fill && s >= 13) Snare(m, t, 0.6f + 0.15f * (s - 13), rng.NextULong());
            if (s % 2 == 0 && !(fill && s >= 12)) Hat(m, t, s == 14 ? 0.12f : 0.03f, s % 4 == 0 ? 0.7f : 0.5f, rng.NextULong());
            if (round == 2 && s % 2 == 1) Hat(m, t, 0.02f, 0.3f, rng.NextULong());
        }
    }

    static void Kick(Mix m, double at) => m.Voice(at, 0.4, t =>
    {
        float phase = 45f * t + 105f / 25f * (1f - MathF.Exp(-25f * t));
        return Sine(phase) * Pluck(t, 0.002f, 0.16f) * 0.9f;
    });

    static void Snare(Mix m, double at, float level, ulong seed)
    {
        var noise = new NoiseSource(seed); var hp = new OnePole(); var lp = new OnePole();
        m.Voice(at, 0.3, t => (lp.LowPass(hp.HighPass(noise.Next(), 900), 7000) * Pluck(t, 0.001f, 0.08f) * 0.55f
            + Sine(t * 190.0) * Pluck(t, 0.001f, 0.05f) * 0.35f) * level);
    }

    static void Hat(Mix m, double at, float decay, float level, ulong seed)
    {
        var noise = new NoiseSource(seed); var hp = new OnePole();
        m.Voice(at, decay * 5, t => hp.HighPass(noise.Next(), 7000) * Pluck(t, 0.0005f, decay) * 0.22f * level);
    }

    static void Bass(Mix m, double at, int note, float level)
    {
        double f = Note(note); var lp = new OnePole();
        m.Voice(at, Eighth + 0.05, t =>
        {
            float raw = Saw(t * f, f / Rate) * 0.6f + Square(t * f * 0.5, f * 0.5 / Rate, 0.5) * 0.4f;
            return lp.LowPass(raw, 250 + 1300 * MathF.Exp(-t * 14f)) * Gate(t, (float)Eighth - 0.03f, 0.004f, 0.04f) * 0.5f * level;
        });
    }

    static void Pad(Mix m, double at, int note)
    {
        double f = Note(note);
        m.Voice(at, Bar + 0.4, t => (Triangle(t * f) + Triangle(t * f * 1.004) * 0.6f) * Gate(t, (float)Bar - 0.1f, 0.25f, 0.4f) * 0.05f);
    }

    static void Stab(Mix m, double at, int[] chord)
    {
        foreach (var n in chord)
        {
            double f = Note(n); var lp = new OnePole();
            m.Voice(at, 0.3, t => lp.LowPass(Saw(t * f, f / Rate) + Saw(t * f * 1.006, f * 1.006 / Rate) * 0.8f, 600 + 2600 * MathF.Exp(-t * 18f)) * Pluck(t, 0.003f, 0.07f) * 0.09f);
        }
    }

    static void Lead(Mix m, double at, int note, double length)
    {
        double f = Note(note); var lp = new OnePole();
        double phase = 0;
        m.Voice(at, length + 0.12, t =>
        {
            // Vibrato comes in once the note has sounded for a moment.
            double vib = 1 + 0.006 * Math.Sin(t * Math.Tau * 5.5) * Math.Clamp((t - 0.15) * 5, 0, 1);
            phase += f * vib / Rate;
            float raw = Square(phase, f / Rate, 0.3) * 0.5f + Triangle(phase * 2) * 0.35f;
            return lp.LowPass(raw, 3200) * Gate(t, (float)length - 0.02f, 0.01f, 0.1f) * 0.2f;
        });
    }
}
