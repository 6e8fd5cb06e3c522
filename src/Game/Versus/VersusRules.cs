namespace Wreckyard.Game.Versus;

/// <summary>The set's rules, apart from the scene so they can be read and checked on their own.</summary>
public static class VersusRules
{
    /// <summary>The round is over when at most one human car is left; the one left wins it, and
    /// with none left it is a draw (null). While two or more drive on: not over.</summary>
    public static bool RoundOver(IReadOnlyList<bool> wrecked, out int? winner)
    {
        winner = null;
        int left = 0, last = -1;
        for (int i = 0; i < wrecked.Count; i++) if (!wrecked[i]) { left++; last = i; }
        if (left > 1) return false;
        winner = left == 1 ? last : null;
        return true;
    }

    /// <summary>The set's winner: most round wins, then most wrecks, then most damage dealt; null
    /// when the best two are level on all three.</summary>
    public static int? SetWinner(IReadOnlyList<VersusPlayer> players)
    {
        int best = -1;
        bool tied = false;
        for (int i = 0; i < players.Count; i++)
        {
            if (best < 0) { best = i; continue; }
            int c = Compare(players[i], players[best]);
            if (c > 0) { best = i; tied = false; }
            else if (c == 0) tied = true;
        }
        return best < 0 || tied ? null : best;
    }

    static int Compare(VersusPlayer a, VersusPlayer b)
    {
        if (a.RoundWins != b.RoundWins) return a.RoundWins.CompareTo(b.RoundWins);
        if (a.Wrecks != b.Wrecks) return a.Wrecks.CompareTo(b.Wrecks);
        return MathF.Round(a.DamageDealt).CompareTo(MathF.Round(b.DamageDealt));
    }
}
