namespace Wreckyard.TestKit;

/// <summary>The game's selection state as the snapshot gives it (its fields' given names are
/// current_mode, current_level, current_vehicle and survival_season).</summary>
public sealed record Selection(int Mode, int Level, int Vehicle, int SurvivalSeason);
