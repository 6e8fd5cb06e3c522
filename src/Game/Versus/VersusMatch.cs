using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Templates;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Versus;

/// <summary>Runs a versus set: each round puts every player's car on its own mark facing the
/// middle, and the fill-ins on the opponents' spawn points; after a short count-in the cars are
/// let go; a round is over when at most one human car is left, and after the set's rounds the
/// results panel lists each player's round wins, wrecks and damage dealt, with REMATCH and HOME.
/// Nothing is paid, submitted or saved. It also keeps the views and HUDs where the window's shape
/// puts them.</summary>
public sealed class VersusMatch : Component
{
    public const float CountInSeconds = 2f, RoundOverSeconds = 3f, MarkRadius = 26f;
    public const string RematchCommand = "Rematch", HomeCommand = "Home";
    public static readonly Color[] PlayerColors =
    {
        new(1f, 0.76f, 0.16f), new(0.25f, 0.85f, 1f), new(1f, 0.35f, 0.8f), new(0.45f, 0.95f, 0.35f),
    };
    static readonly Color FillInColor = new(0.7f, 0.7f, 0.72f);
    static readonly string[] Counts = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public VersusSetup setup = null!;
    public PlayerView[] views = Array.Empty<PlayerView>();
    public Camera? overview;
    public SceneObject[] fillInSpots = Array.Empty<SceneObject>();
    public Template[] playerCars = Array.Empty<Template>();
    public Template[] fillIns = Array.Empty<Template>();
    public Text banner = null!;
    public SceneObject results = null!;
    public Text resultsWinner = null!;
    public Text[] resultRows = Array.Empty<Text>();
    public DieHandling wrecker = null!;

    VersusCar?[] humans = Array.Empty<VersusCar?>();
    bool[] wrecked = Array.Empty<bool>();
    readonly List<SceneObject> ais = new();
    float timer;
    int lastWidth = -1, lastHeight = -1;
    readonly int[] shownKills = new int[VersusSetup.MaxPlayers];

    public VersusPhase Phase { get; private set; } = VersusPhase.CountIn;
    /// <summary>The round being played, from 1.</summary>
    public int Round { get; private set; }
    /// <summary>Last round's winner (a player's place in the set), null for a draw or before the first.</summary>
    public int? RoundWinner { get; private set; }
    public int? SetWinner { get; private set; }
    public bool InPlay => Phase == VersusPhase.Playing;

    /// <summary>The set being played in this runtime, or null outside versus.</summary>
    public static VersusMatch? Current { get; private set; }

    protected override void Awake()
    {
        Current = this;
        humans = new VersusCar?[setup.Players.Count];
        wrecked = new bool[setup.Players.Count];
        foreach (var p in setup.Players) p.ResetScores();
        Array.Fill(shownKills, -1);
    }

    protected override void OnDestroy() { if (Current == this) Current = null; }

    protected override void Start() => StartRound();

    // ---- what the other parts ask --------------------------------------------------------------

    /// <summary>Player <paramref name="i"/>'s car while it is in the round (wrecks included until cleared).</summary>
    public SceneObject? HumanCar(int i) =>
        i < humans.Length && humans[i] is { } c && c.Exists && !c.SceneObject.IsDestroyed ? c.SceneObject : null;

    public int CarCount => humans.Length + ais.Count;

    /// <summary>Car <paramref name="i"/> for the minimaps (humans first), null when it is wrecked or gone.</summary>
    public SceneObject? CarAt(int i, out Color color)
    {
        if (i < humans.Length)
        {
            color = PlayerColors[i];
            return wrecked[i] ? null : HumanCar(i);
        }
        color = FillInColor;
        var ai = ais[i - humans.Length];
        return ai.IsDestroyed || ai.Tag != "Enemy" ? null : ai;
    }

    /// <summary>The nearest human car still driving, for the fill-ins.</summary>
    public Transform? NearestHuman(Vector3 from)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < humans.Length; i++)
        {
            if (wrecked[i] || HumanCar(i) is not { } car) continue;
            float d = Vector3.DistanceSquared(car.Transform.Position, from);
            if (d < bestD) { bestD = d; best = car.Transform; }
        }
        return best;
    }

    public void WreckHuman(VersusCar car)
    {
        int i = Array.IndexOf(humans, car);
        if (i >= 0) wrecked[i] = true;
        wrecker.EnemyDeath(car.SceneObject, 4f);
    }

    public void WreckFillIn(SceneObject car, float speed) => wrecker.EnemyDeath(car, speed);

    public void ControlsHandling(string command)
    {
        switch (command)
        {
            case RematchCommand: Runtime.Scenes.LoadScene(BuildList.VersusMatch); break;
            case HomeCommand: Runtime.Scenes.LoadScene(BuildList.MainMenu); break;
        }
    }

    // ---- the set -----------------------------------------------------------------------------

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        switch (Phase)
        {
            case VersusPhase.CountIn:
                if (timer <= 0f) { Phase = VersusPhase.Playing; banner.text = "GO!"; timer = 0.8f; }
                break;
            case VersusPhase.Playing:
                if (timer <= 0f && banner.SceneObject.ActiveSelf) banner.SceneObject.SetActive(false);
                if (VersusRules.RoundOver(wrecked, out var winner)) EndRound(winner);
                break;
            case VersusPhase.RoundOver:
                if (timer > 0f) break;
                if (Round >= setup.Rounds) ShowResults(); else StartRound();
                break;
        }
        UpdateHud();
    }

    void StartRound()
    {
        Round++;
        RoundWinner = null;
        foreach (var car in humans) if (car != null && !car.SceneObject.IsDestroyed) Runtime.Destroy(car.SceneObject);
        foreach (var ai in ais) if (!ai.IsDestroyed) Runtime.Destroy(ai);
        ais.Clear();
        int n = setup.Players.Count;
        for (int i = 0; i < n; i++)
        {
            var player = setup.Players[i];
            player.Health = 1f;
            wrecked[i] = false;
            humans[i] = SpawnHuman(i, n, player);
            views[i].Follow.Target = humans[i]!.Transform;
            views[i].Follow.Snap();
        }
        for (int k = 0; k < setup.FillIns && fillInSpots.Length > 0 && fillIns.Length > 0; k++)
        {
            var spot = fillInSpots[k % fillInSpots.Length].Transform.Position + new Vector3(0, 0, -6f * (k / fillInSpots.Length));
            var ai = Runtime.Instantiate(fillIns[k % fillIns.Length], spot, MathX.FromEuler(0, 180, 0));
            ai.AddComponent(new VersusFillIn { match = this });
            ais.Add(ai);
        }
        Phase = VersusPhase.CountIn;
        timer = CountInSeconds;
        banner.text = $"ROUND {Round} OF {setup.Rounds}";
        banner.SceneObject.SetActive(true);
        Runtime.Log.Info($"Versus round {Round} of {setup.Rounds}: {n} players, {setup.FillIns} fill-ins");
    }

    /// <summary>Marks on a ring round the middle, evenly spread and turned a little off the axes so
    /// no two face each other through a container; each car faces the middle.</summary>
    public static (Vector3 position, float yaw) Mark(int i, int n)
    {
        float a = MathF.PI / 4f + i * MathF.Tau / Math.Max(n, 1);
        var p = new Vector3(MathF.Cos(a) * MarkRadius, 0.6f, MathF.Sin(a) * MarkRadius);
        float yaw = MathF.Atan2(p.X, p.Z) * MathX.Rad2Deg;   // forward is -Z: facing -p
        return (p, yaw);
    }

    VersusCar SpawnHuman(int i, int n, VersusPlayer player)
    {
        var (at, yaw) = Mark(i, n);
        var car = Runtime.Instantiate(playerCars[player.Car], at, MathX.FromEuler(0, yaw, 0));
        car.Name = $"Player{i + 1}";
        // The single-player car's own input, bumper damage and rear view are not versus's.
        if (car.GetComponent<CollisionDetection>() is { } single) Runtime.Destroy(single);
        if (car.GetComponent<VehicleKeyboardInput>() is { } keys) Runtime.Destroy(keys);
        if (car.Transform.Find(PlayerCarTemplate.RearCameraName) is { } rear) Runtime.Destroy(rear.SceneObject);
        float armour = player.Car < Balance.PlayerCars.Count ? Balance.PlayerCars[player.Car].Armour : 200f;
        return car.AddComponent(new VersusCar { player = player, match = this, armour = armour });
    }

    void EndRound(int? winner)
    {
        Phase = VersusPhase.RoundOver;
        timer = RoundOverSeconds;
        RoundWinner = winner;
        if (winner is int w) setup.Players[w].RoundWins++;
        banner.text = winner is int p ? $"P{p + 1} WINS ROUND {Round}" : $"ROUND {Round}: A DRAW";
        banner.Color = winner is int c ? PlayerColors[c] : Ui.Ink;
        banner.SceneObject.SetActive(true);
        Runtime.Log.Info(winner is int q ? $"Versus round {Round} won by player {q + 1}" : $"Versus round {Round} drawn");
    }

    void ShowResults()
    {
        Phase = VersusPhase.Results;
        banner.SceneObject.SetActive(false);
        SetWinner = VersusRules.SetWinner(setup.Players);
        resultsWinner.text = SetWinner is int w ? $"PLAYER {w + 1} WINS THE SET" : "THE SET IS A DRAW";
        resultsWinner.Color = SetWinner is int c ? PlayerColors[c] : Ui.Ink;
        for (int i = 0; i < resultRows.Length; i++)
        {
            var row = resultRows[i];
            if (i >= setup.Players.Count) { row.SceneObject.SetActive(false); continue; }
            var p = setup.Players[i];
            row.text = $"P{i + 1}  {VehicleCatalog.Player[p.Car].Name,-12}  rounds {p.RoundWins}   wrecks {p.Wrecks}   damage {MathF.Round(p.DamageDealt):0}";
            row.Color = PlayerColors[i];
        }
        results.SetActive(true);
        Runtime.Log.Info($"Versus set over: {resultsWinner.text}");
    }

    // ---- views and HUDs ---------------------------------------------------------------------

    void UpdateHud()
    {
        int w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        if (w != lastWidth || h != lastHeight) { lastWidth = w; lastHeight = h; Layout(w, h); }
        for (int i = 0; i < views.Length; i++)
        {
            var p = setup.Players[i];
            views[i].Health.FillAmount = p.Health;
            int kills = Math.Min(p.Wrecks, Counts.Length - 1);
            if (shownKills[i] != kills) { shownKills[i] = kills; views[i].Kills.text = Counts[kills]; }
        }
    }

    /// <summary>Cameras into their parts of the window and each HUD onto its camera's top-left corner.</summary>
    void Layout(int w, int h)
    {
        var ui = Runtime.UI;
        for (int i = 0; i < views.Length; i++)
        {
            var rect = SplitScreen.View(i, views.Length, w, h);
            views[i].Camera.Rect = rect;
            var topLeft = ui.WindowToReference(new Vector2(rect.X * w, (1f - rect.Y - rect.Height) * h));
            views[i].Root.AnchoredPosition = topLeft;
        }
        if (overview != null)
        {
            var spare = SplitScreen.Spare(views.Length);
            overview.SceneObject.SetActive(spare != null);
            if (spare is Rect r) overview.Rect = r;
        }
    }
}
