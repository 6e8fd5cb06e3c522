using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Match;

/// <summary>How a match is paced, kept as it is played: wrecks and the time to the first, every
/// ramming contact by its closing speed with the damage it did to each side, and each car's time
/// pinned. The state snapshot and the long runs read it, so pacing is measured, not guessed.</summary>
public class MatchStats : Component
{
    /// <summary>Upper edges of the closing-speed bands, m/s; the last band is open.</summary>
    public static readonly float[] BandEdges = { 4f, 8f, 12f, 16f };
    public static readonly string[] BandNames = { "0-4", "4-8", "8-12", "12-16", "16+" };
    /// <summary>Slower than this (m/s) while touching something counts towards being pinned.</summary>
    public const float PinnedSpeed = 3f;
    /// <summary>A slow spell in contact longer than this (s) is pinned, all of it.</summary>
    public const float PinnedAfter = 3f;
    /// <summary>The closing speed from which a hit counts as a big one.</summary>
    public const float BigHit = 8f;

    public int[] Impacts { get; } = new int[BandNames.Length];
    /// <summary>Opponent health (0..100 a car) removed by hits in each band.</summary>
    public float[] DamageDealt { get; } = new float[BandNames.Length];
    /// <summary>Player health (1 a car) lost to hits in each band.</summary>
    public float[] DamageTaken { get; } = new float[BandNames.Length];
    public int Wrecks { get; private set; }
    public int PlayerWrecks { get; private set; }
    /// <summary>Game seconds from the start of the match to the first opponent wrecked.</summary>
    public float? FirstWreck { get; private set; }
    /// <summary>Game seconds from the start to the latest opponent wrecked (a won level's time).</summary>
    public float? LastWreck { get; private set; }
    /// <summary>Game seconds since the match began.</summary>
    public float Seconds { get; private set; }
    public IReadOnlyList<CarPacing> Cars => cars;

    readonly List<CarPacing> cars = new();
    readonly Dictionary<SceneObject, CarPacing> byCar = new();
    readonly List<SceneObject> scratch = new();

    /// <summary>The statistics of the match being played, or null outside a match.</summary>
    public static MatchStats? Of(Runtime rt) => rt.Find("Eventhandling")?.GetComponent<MatchStats>();

    public static int Band(float closingSpeed)
    {
        int i = 0;
        while (i < BandEdges.Length && closingSpeed >= BandEdges[i]) i++;
        return i;
    }

    /// <summary>A ramming contact between the player and an opponent.</summary>
    public void RecordImpact(float closingSpeed, float dealt, float taken)
    {
        int b = Band(closingSpeed);
        Impacts[b]++;
        DamageDealt[b] += MathF.Max(0, dealt);
        DamageTaken[b] += MathF.Max(0, taken);
    }

    public void RecordWreck()
    {
        Wrecks++;
        FirstWreck ??= Seconds;
        LastWreck = Seconds;
    }

    public void RecordPlayerWreck() => PlayerWrecks++;

    /// <summary>Share of the damage dealt to opponents that came from hits at <see cref="BigHit"/> or more.</summary>
    public float BigHitShare
    {
        get
        {
            float all = 0, big = 0;
            for (int i = 0; i < DamageDealt.Length; i++)
            {
                all += DamageDealt[i];
                if (i > 0 && BandEdges[i - 1] >= BigHit) big += DamageDealt[i];
            }
            return all > 0 ? big / all : 0f;
        }
    }

    /// <summary>The largest pinned share of any car that took part for at least a few seconds.</summary>
    public float WorstPinnedShare
    {
        get
        {
            float worst = 0;
            foreach (var c in cars) if (c.Seconds >= 5f) worst = MathF.Max(worst, c.PinnedShare);
            return worst;
        }
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        Seconds += dt;
        var player = Runtime.FindWithTag("Player");
        if (player != null) Track(player, true, dt);
        Runtime.FindAllWithTag("Enemy", scratch);
        foreach (var e in scratch) Track(e, false, dt);
        // Wrecked and removed cars are done: their figures stay in the list, the object goes.
        if (byCar.Count > scratch.Count + 1)
            foreach (var (car, _) in byCar)
                if (car.IsDestroyed || (car.Tag != "Player" && car.Tag != "Enemy")) byCar.Remove(car);
    }

    void Track(SceneObject car, bool isPlayer, float dt)
    {
        var body = car.GetComponent<RigidBody>();
        // Held still by the match (the continue offer, a result panel): not playing.
        if (body == null || body.IsKinematic) return;
        if (!byCar.TryGetValue(car, out var pace))
        {
            pace = new CarPacing(car.Name, isPlayer);
            byCar[car] = pace;
            cars.Add(pace);
        }
        pace.Seconds += dt;
        bool slow = body.Velocity.Length() < PinnedSpeed;
        if (slow && Runtime.Physics.TouchesOtherThan(body, "Finish"))
        {
            pace.slowFor += dt;
            if (pace.pinned) pace.PinnedSeconds += dt;
            else if (pace.slowFor > PinnedAfter) { pace.pinned = true; pace.PinnedSeconds += pace.slowFor; }
        }
        else { pace.slowFor = 0; pace.pinned = false; }
    }
}
