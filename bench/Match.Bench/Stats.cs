/*
 * Both figures work on a copy, leaving the caller's order alone.
 */
namespace Wreckyard.MatchBench;

/// <summary>Median and spread (lowest and highest) of per-round figures.</summary>
static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        // 1, 2, 4, 10 gives (2 + 4) / 2 = 3.
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public static string Spread(IEnumerable<double> values, string format)
    {
        var v = values.ToArray();
        // Min and Max throw on an empty array.
        return $"{Median(v).ToString(format)} [{v.Min().ToString(format)}..{v.Max().ToString(format)}]";
    }
}
