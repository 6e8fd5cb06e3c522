/*
 * Names the game's template paths and fills the run's template store with a builder for each.
 * PlayerVehicles, Opponents and Get go through Ensure, so callers need no set-up call of their
 * own. The vehicle entries follow VehicleCatalog, and a car's index there goes into both its path
 * and its builder.
 */
using Wreckyard.Game.Content;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Templates;

/// <summary>Every template of the game in the run's template store, by folder:
/// "Vehicles/Player/..." in the vehicle selection's order, "Vehicles/Enemy/..." in the spawner's
/// order, "Effects/..." and "Icons/...". Registered once per run, on first use.</summary>
public static class GameTemplates
{
    public const string PlayerFolder = "Vehicles/Player", EnemyFolder = "Vehicles/Enemy";
    /// <summary>
    /// Ends in a slash, unlike the two vehicle folders, whose slash is added by PlayerPath and
    /// EnemyPath.
    /// </summary>
    public const string EffectsFolder = "Effects/";
    public const string Spark = EffectsFolder + "Spark", BarrelExplosion = EffectsFolder + "BarrelExplosion";
    public const string PlayerIcon = "Icons/PlayerIcon", EnemyIcon = "Icons/EnemyIcon", EnemyIconAlt = "Icons/EnemyIconAlt";

    /// <summary>Folder paths sort by name; the numbered prefix keeps the catalogue's order.</summary>
    public static string PlayerPath(int i) => $"{PlayerFolder}/{i}_{Id(VehicleCatalog.Player[i].Name)}";
    public static string EnemyPath(int i) => $"{EnemyFolder}/{i}_{Id(VehicleCatalog.Opponents[i].Name)}";

    public static TemplateStore Ensure(Runtime rt)
    {
        var store = rt.Templates;
        // The spark stands for the whole set: if it is registered, the rest is taken to be there
        // too.
        if (store.Get(Spark) != null) return store;
        // Kept because each player car's builder is handed this template.
        var spark = store.Register(Spark, EffectTemplates.Spark);
        store.Register(BarrelExplosion, EffectTemplates.BarrelExplosion);
        store.Register(PlayerIcon, r => EffectTemplates.Icon(r, "PlayerIcon", Sprites.MinimapPlayer, 30));
        store.Register(EnemyIcon, r => EffectTemplates.Icon(r, "EnemyIcon", Sprites.MinimapEnemy));
        store.Register(EnemyIconAlt, r => EffectTemplates.Icon(r, "EnemyIconAlt", Sprites.MinimapEnemyAlt));
        for (int i = 0; i < VehicleCatalog.Player.Count; i++)
        {
            // A copy for each pass: the lambda captures the variable itself, and i would equal
            // Count for every car built after the loop.
            int index = i;
            store.Register(PlayerPath(i), new Template(VehicleCatalog.Player[i].Name, r => PlayerCarTemplate.Build(r, index, spark)));
        }
        for (int i = 0; i < VehicleCatalog.Opponents.Count; i++)
        {
            int index = i;
            store.Register(EnemyPath(i), new Template(VehicleCatalog.Opponents[i].Name, r => OpponentCarTemplate.Build(r, index)));
        }
        return store;
    }

    public static Template[] PlayerVehicles(Runtime rt) => Ensure(rt).LoadAll(PlayerFolder);
    public static Template[] Opponents(Runtime rt) => Ensure(rt).LoadAll(EnemyFolder);
    /// <summary>
    /// An unknown path throws here, with the path as the message, rather than giving the caller
    /// null.
    /// </summary>
    public static Template Get(Runtime rt, string path) => Ensure(rt).Get(path) ?? throw new KeyNotFoundException(path);

    /// <summary>
    /// Drops spaces only, so a player car "Iron Bull" at index 0 would get
    /// "Vehicles/Player/0_IronBull".
    /// </summary>
    static string Id(string name) => name.Replace(" ", "");
}
