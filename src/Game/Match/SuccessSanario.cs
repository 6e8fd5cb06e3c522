/*
 * Counts wrecks from zero at Start, and on each EnemyDieIncrement call in modes 0 and 1 either
 * goes on to EnemyHandling.CheckEnemy or, at a Career level's final wreck, opens the Victory
 * panel.
 */
using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Match;

/// <summary>The kill counter: ends a Career level when it reaches the level's total, or asks for the
/// next Free-mode wave.</summary>
public class SuccessSanario : Component
{
    public Text? count;
    public int destroy_enemy_count;
    public EnemyHandling? handler;
    public GameManager? manager;
    public EnemyHandling? enemy;
    WreckBeat? beat;

    /// <summary>
    /// Gives 0 without a handler or with the level outside the array; the first kill makes the
    /// count 1, which does not match it.
    /// </summary>
    int Total => handler != null && DataStorage.current_level >= 0 && DataStorage.current_level < handler.total_cars.Length
        ? handler.total_cars[DataStorage.current_level] : 0;

    protected override void Start()
    {
        destroy_enemy_count = 0;
        // Replaces any manager assigned beforehand, as the next line does for enemy; handler is
        // not looked up here.
        manager = GetComponent<GameManager>();
        enemy = GetComponent<EnemyHandling>();
        beat = GetComponent<WreckBeat>();
        if (DataStorage.current_mode == 0 && count != null) count.text = "0 / " + Total;
    }

    public void EnemyDieIncrement()
    {
        if (DataStorage.current_mode == 1)
        {
            destroy_enemy_count += 1;
            if (count != null) count.text = destroy_enemy_count.ToString();
            enemy?.CheckEnemy();
        }
        else if (DataStorage.current_mode == 0)
        {
            destroy_enemy_count += 1;
            if (count != null) count.text = destroy_enemy_count + " / " + Total;
            // With a total of 3, the third kill wins and a fourth would go to CheckEnemy.
            if (destroy_enemy_count == Total)
            {
                // The last wreck gets its beat first; the result sequence's timings start after it.
                var gm = manager;
                // Play calls back at once when the beat is off or has no wreck to watch.
                if (beat != null) beat.Play(() => gm?.ActivePanel(MatchScreen.Panels.Victory));
                else gm?.ActivePanel(MatchScreen.Panels.Victory);
            }
            else
            {
                Runtime.Log.Info("Checking Here");
                enemy?.CheckEnemy();
            }
        }
    }
}
