using Wreckyard.Game.Content;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Versus;

/// <summary>What the lobby chose, kept for the run so a rematch plays the same set: the players in
/// the order they joined (at most four), the arena's look, the rounds and the fill-ins.</summary>
public sealed class VersusSetup
{
    public const int MaxPlayers = 4, MinPlayers = 2, MaxFillIns = 6;
    public static readonly int[] RoundChoices = { 1, 3, 5 };
    public static readonly string[] Looks = { "Sand", "Frozen" };

    public List<VersusPlayer> Players { get; } = new();
    /// <summary>0 Sand, 1 Frozen.</summary>
    public int Look { get; set; }
    public int Rounds { get; set; } = 3;
    public int FillIns { get; set; }

    public static VersusSetup Of(Runtime rt) => rt.Statics<VersusSetup>();

    public bool CanStart => Players.Count >= MinPlayers;

    /// <summary>Adds a player on this seat unless the seat has one or the lobby is full; the new
    /// player starts on the next car not taken yet.</summary>
    public VersusPlayer? Join(Seat seat)
    {
        if (Players.Count >= MaxPlayers || Find(seat) != null) return null;
        int car = 0;
        while (car < VehicleCatalog.Player.Count - 1 && Players.Exists(p => p.Car == car)) car++;
        var player = new VersusPlayer(seat, car);
        Players.Add(player);
        return player;
    }

    public VersusPlayer? Find(Seat seat) => Players.Find(p => p.Seat == seat);

    /// <summary>Steps a player's car through all six, wrapping round.</summary>
    public static void StepCar(VersusPlayer player, int step)
    {
        int n = VehicleCatalog.Player.Count;
        player.Car = ((player.Car + step) % n + n) % n;
    }

    public void NextRounds() => Rounds = RoundChoices[(Array.IndexOf(RoundChoices, Rounds) + 1) % RoundChoices.Length];
    public void NextLook() => Look = (Look + 1) % Looks.Length;
    public void StepFillIns(int step) => FillIns = Math.Clamp(FillIns + step, 0, MaxFillIns);

    public void Clear() { Players.Clear(); }
}
