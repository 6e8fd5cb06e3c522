/*
 * Measures the generated sounds instead of comparing them with recordings. The names held by a
 * shared ContentLibrary feed two theories, which check each sound's loudness, peak, ends and loop
 * join, with Rms as their measure of level. Facts cover the music's length, the centring of the
 * loops and the effect of the seed, the last on libraries built for the purpose. The oscillator
 * tests use no library: they run Synth's waves with and without a step argument and compare the
 * two.
 */
using Wreckyard.Game.Content;

namespace Wreckyard.Game.Tests.Content;

public class SoundTests
{
    static readonly ContentLibrary lib = ContentLibrary.Shared;

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var n in lib.SoundNames) d.Add(n);
        return d;
    }

    /// <summary>
    /// Dividing by at least 1 makes an empty span read 0 instead of NaN.
    /// </summary>
    static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (var x in s) sum += (double)x * x;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory, MemberData(nameof(Names))]
    public void Sound_is_audible_and_does_not_clip(string name)
    {
        var s = lib.Sound(name).Samples;
        // At a rate of 44100 this asks for more than 882 samples, a fiftieth of a second.
        Assert.True(s.Length > Synth.Rate / 50, "long enough to hear");
        Assert.True(Rms(s) > 0.03 * 32767, $"{name} is too quiet: rms {Rms(s):F0}");
        // The cast to int matters: Math.Abs on the short -32768 would throw.
        int peak = s.Max(x => Math.Abs((int)x));
        Assert.True(peak < 32000, $"{name} reaches {peak}");
        // Flat tops (runs of equal samples at the peak) are what clipping leaves behind.
        int run = 0, longest = 0;
        // A run counts equal neighbours, not samples: three equal samples above 30000 give 2 and
        // pass, four give 3 and fail.
        for (int i = 1; i < s.Length; i++) { run = s[i] == s[i - 1] && Math.Abs((int)s[i]) > 30000 ? run + 1 : 0; longest = Math.Max(longest, run); }
        Assert.True(longest < 3);
    }

    [Theory, MemberData(nameof(Names))]
    public void One_shots_fade_out_and_loops_join_without_a_click(string name)
    {
        var snd = lib.Sound(name); var s = snd.Samples;
        // A click at the join is a step far bigger than the sound's own steps between samples.
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Nine tenths of the way up the sorted steps, so a few large jumps don't raise the limit.
        // The floor of 1 still allows a join step of 2 in a sound that is mostly flat.
        int typical = Math.Max(steps[steps.Length * 9 / 10], 1);
        if (snd.Loop)
            Assert.True(Math.Abs(s[0] - s[^1]) <= typical * 2, $"{name}: join step {Math.Abs(s[0] - s[^1])}, typical {typical}");
        else
        {
            Assert.True(Math.Abs((int)s[0]) < 2000, $"{name} starts at {s[0]}");
            // The last twentieth must have less than a fifth of the whole sound's level.
            Assert.True(Rms(s.AsSpan(s.Length - s.Length / 20)) < Rms(s) * 0.2, $"{name} ends abruptly");
        }
    }

    [Fact]
    public void Music_loop_is_a_pleasant_length_and_sound_is_standard_pcm()
    {
        var music = lib.Sound("music");
        Assert.True(music.Loop);
        Assert.InRange(music.Seconds, 20f, 30f);
        Assert.Equal(44100, Synth.Rate);
        Assert.True(lib.Sound("engine").Loop);
        // The loop must not sit off centre: a DC offset pops when the source starts or stops.
        foreach (var loop in new[] { "music", "engine" })
            Assert.True(Math.Abs(lib.Sound(loop).Samples.Average(x => (double)x)) < 300, loop);
    }

    [Fact]
    public void Same_seed_gives_the_same_samples()
    {
        var a = new ContentLibrary(7); var b = new ContentLibrary(7);
        foreach (var n in new[] { "crash", "barrel_blast", "engine" }) Assert.Equal(a.Sound(n).Samples, b.Sound(n).Samples);
        Assert.NotEqual(a.Sound("crash").Samples, new ContentLibrary(8).Sound("crash").Samples);
    }
}

public class OscillatorTests
{
    [Theory]
    [InlineData("saw")]
    [InlineData("square")]
    [InlineData("pulse")]
    public void Band_limited_waves_soften_their_jumps_but_keep_their_shape(string wave)
    {
        // 3150 / 44100 is 1/14, so one cycle takes 14 samples.
        double f = 3150.0, step = f / Synth.Rate;
        float Naive(double p) => wave == "saw" ? Synth.Saw(p) : Synth.Square(p, wave == "pulse" ? 0.3 : 0.5);
        float Smooth(double p) => wave == "saw" ? Synth.Saw(p, step) : Synth.Square(p, step, wave == "pulse" ? 0.3 : 0.5);
        float naiveJump = 0, smoothJump = 0, mean = 0;
        for (int i = 1; i < 2000; i++)
        {
            double p0 = (i - 1) * step + 0.37, p1 = i * step + 0.37;
            naiveJump = MathF.Max(naiveJump, MathF.Abs(Naive(p1) - Naive(p0)));
            smoothJump = MathF.Max(smoothJump, MathF.Abs(Smooth(p1) - Smooth(p0)));
            mean += Smooth(p1);
        }
        Assert.True(smoothJump < naiveJump * 0.8f, $"{wave}: {smoothJump} vs {naiveJump}");
        // Away from the jumps nothing changes: halfway between them both agree.
        double between = wave == "saw" ? 0.5 : wave == "pulse" ? 0.15 : 0.25;
        Assert.Equal(Naive(between), Smooth(between), 4);
        // A pulse that is high for 0.3 of its cycle averages 0.3 - 0.7 = -0.4.
        float expectedMean = wave == "pulse" ? -0.4f : 0f;
        Assert.InRange(mean / 1999, expectedMean - 0.05f, expectedMean + 0.05f);
    }
}
