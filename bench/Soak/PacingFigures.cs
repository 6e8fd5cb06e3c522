/*
 * Copies a match's counters into a record and formats them as one report line with invariant
 * number formatting.
 */
using System.Globalization;
using Wreckyard.Game.Match;

namespace Wreckyard.Soak;

/// <summary>One match's pacing as the match counted it, for the report.</summary>
public sealed record PacingFigures(float Seconds, int Wrecks, float? FirstWreck, float? LastWreck, float BigHitShare, float WorstPinned, int[] Impacts)
{
    public static PacingFigures? Of(HeadlessGame g)
    {
        var m = MatchStats.Of(g.Rt);
        // Without stats the result is null, which an interpolated report line prints as empty
        // text.
        if (m == null) return null;
        // The array is cloned so later impacts cannot change this record.
        return new PacingFigures(m.Seconds, m.Wrecks, m.FirstWreck, m.LastWreck, m.BigHitShare, m.WorstPinnedShare, (int[])m.Impacts.Clone());
    }

    /// <summary>
    /// 6 wrecks in 90 s give 6 / 1.5 = 4.
    /// </summary>
    public float WrecksPerMinute => Seconds > 0 ? Wrecks / (Seconds / 60f) : 0f;

    public override string ToString()
    {
        var ci = CultureInfo.InvariantCulture;
        // Pairs by index, so Impacts needs an entry for each band name.
        string impacts = string.Join(" ", MatchStats.BandNames.Select((b, i) => $"{b}:{Impacts[i]}"));
        return string.Format(ci, "{0} wrecks in {1:F0} s ({2:F1}/min), first at {3}, damage from hits >= 8 m/s {4:P0}, worst pinned {5:P0}; hits by m/s {6}",
            Wrecks, Seconds, WrecksPerMinute, FirstWreck is float f ? f.ToString("F1", ci) + " s" : "none", BigHitShare, WorstPinned, impacts);
    }
}
