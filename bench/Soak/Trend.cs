namespace Wreckyard.Soak;

/// <summary>Whether a sampled figure stays flat: the least-squares line through the samples after
/// the warm-up may rise over the sampled span by no more than a share of their mean.</summary>
public static class Trend
{
    public static double Rise(IReadOnlyList<double> samples)
    {
        int n = samples.Count;
        if (n < 2) return 0;
        double mx = (n - 1) / 2.0, my = samples.Average(), sxy = 0, sxx = 0;
        for (int i = 0; i < n; i++) { sxy += (i - mx) * (samples[i] - my); sxx += (i - mx) * (i - mx); }
        return sxy / sxx * (n - 1);   // slope per sample times the span
    }

    public static bool Flat(IReadOnlyList<double> samples, double share, double floor = 0) =>
        Rise(samples) <= Math.Max(share * Math.Abs(samples.Average()), floor);
}
