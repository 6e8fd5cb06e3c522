namespace Wreckyard.Game.Versus;

/// <summary>One human player of a versus set: its controls, its car (an index of the player
/// catalogue) and what it has done so far in the set.</summary>
public sealed class VersusPlayer
{
    public VersusPlayer(Seat seat, int car) { Seat = seat; Car = car; }

    public Seat Seat { get; }
    public int Car { get; set; }
    public int RoundWins { get; set; }
    /// <summary>Cars this player wrecked in the set, humans and fill-ins alike.</summary>
    public int Wrecks { get; set; }
    /// <summary>Health taken off others in the set: a human car is 100, as an opponent's bar is.</summary>
    public float DamageDealt { get; set; }
    /// <summary>The car's health in the round being played, 1 full, 0 wrecked.</summary>
    public float Health { get; set; } = 1f;

    public void ResetScores() { RoundWins = 0; Wrecks = 0; DamageDealt = 0; Health = 1f; }
}
