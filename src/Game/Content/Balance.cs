namespace Wreckyard.Game.Content;

/// <summary>The game's tuning in one table: what the cars cost, how hard they hit and are hit, how
/// they drive, what a wreck pays, and how many opponents each Career level brings. Change a number
/// here and every part of the game that uses it follows.</summary>
/// <remarks>The player is outnumbered three to one, so each hit on the player counts for less: an
/// opponent ramming at 24 m/s takes about an eighth of the Sand Flea's health and a seventeenth of
/// the Juggernaut's. Light and quick cars come first, heavy and tough ones last.</remarks>
public static class Balance
{
    // ---- the player's cars, in the order of the vehicle selection; the first one is free ----

    public static readonly PlayerCarTuning SandFlea =
        new("Sand Flea", Price: 0, Mass: 900, TopSpeed: 26, Acceleration: 9.5f, Steering: 38, Armour: 200);
    public static readonly PlayerCarTuning RedViper =
        new("Red Viper", Price: 1000, Mass: 1150, TopSpeed: 31, Acceleration: 8.5f, Steering: 34, Armour: 230);
    public static readonly PlayerCarTuning BlueThunder =
        new("Blue Thunder", Price: 2500, Mass: 1450, TopSpeed: 29, Acceleration: 8, Steering: 31, Armour: 260);
    public static readonly PlayerCarTuning Ranger =
        new("Ranger", Price: 5000, Mass: 1900, TopSpeed: 27, Acceleration: 7, Steering: 29, Armour: 300);
    public static readonly PlayerCarTuning BigFoot =
        new("Big Foot", Price: 8000, Mass: 2400, TopSpeed: 25, Acceleration: 6.5f, Steering: 27, Armour: 350);
    public static readonly PlayerCarTuning Juggernaut =
        new("Juggernaut", Price: 12000, Mass: 3200, TopSpeed: 23, Acceleration: 5.5f, Steering: 24, Armour: 420);

    public static IReadOnlyList<PlayerCarTuning> PlayerCars { get; } =
        new[] { SandFlea, RedViper, BlueThunder, Ranger, BigFoot, Juggernaut };

    // ---- the opponents, in the order of the spawner's templates ----

    public static readonly OpponentTuning Taxi =
        new("Taxi", Points: 150, DamageRatio: 30, Mass: 1300, TopSpeed: 24, Acceleration: 7);
    public static readonly OpponentTuning Cruiser =
        new("Cruiser", Points: 200, DamageRatio: 34, Mass: 1450, TopSpeed: 27, Acceleration: 8);
    public static readonly OpponentTuning Hatch =
        new("Hatch", Points: 120, DamageRatio: 26, Mass: 1050, TopSpeed: 25, Acceleration: 8);
    public static readonly OpponentTuning Rustbucket =
        new("Rustbucket", Points: 100, DamageRatio: 22, Mass: 1200, TopSpeed: 22, Acceleration: 6);
    public static readonly OpponentTuning BoxVan =
        new("Box Van", Points: 250, DamageRatio: 42, Mass: 1900, TopSpeed: 23, Acceleration: 6);
    public static readonly OpponentTuning Brute =
        new("Brute", Points: 300, DamageRatio: 50, Mass: 2300, TopSpeed: 25, Acceleration: 7);

    public static IReadOnlyList<OpponentTuning> Opponents { get; } =
        new[] { Taxi, Cruiser, Hatch, Rustbucket, BoxVan, Brute };

    // ---- the match ----

    /// <summary>Opponents of each Career level, level 1 first.</summary>
    public static IReadOnlyList<int> CareerOpponents { get; } = new[] { 3, 4, 5, 6, 7, 8, 9, 10, 12, 15 };

    /// <summary>Career opponents alive in the arena at once; the next arrives this many seconds after a wreck.</summary>
    public const int OpponentsAliveAtOnce = 3;
    public const float ArrivalDelaySeconds = 2f;

    /// <summary>Share of the player's health a damage barrel takes when it blows up.</summary>
    public const float BarrelDamage = 0.5f;
}
