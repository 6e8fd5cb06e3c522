using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Game.Templates;
using Wreckyard.Game.UiKit;
using Wreckyard.Game.Versus;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Scenes;

/// <summary>Build index M + 6: a versus set in the arena. The arena, its land and the chosen look
/// as the match has them; a follow camera, health bar, kill counter and minimap for each player;
/// the overview camera for a spare quadrant; the round banner and the results panel. No touch
/// controls, rear view, continue offers or ads.</summary>
public static class VersusScene
{
    public const string Name = "Versus";
    public const string ResultsName = "VersusResults";

    public static SceneDefinition Definition() => new(Name, Build, ArenaScene.Prepare);

    static void Build(Runtime rt)
    {
        GameTemplates.Ensure(rt);
        var setup = VersusSetup.Of(rt);
        // Started without a lobby (a test, --scene): two keyboard halves.
        if (setup.Players.Count == 0) { setup.Join(Seat.LeftKeys); setup.Join(Seat.RightKeys); }
        var layout = new ArenaScene.Layout { Arena = GameAssets.For(rt).Library.Arena };
        ArenaScene.BuildWorld(rt, layout);
        Decorations.PlantTrees(rt, layout.Terrain);
        ArenaScene.BuildLooks(rt, layout);
        Dress(layout, setup.Look == 1);
        var fog = rt.Graphics.Settings;
        if (Color.TryParseHtml(ArenaSettings.Haze, out var haze))
            (fog.Fog, fog.FogColor, fog.FogDensity, fog.FogMode) = (true, haze, ArenaSettings.HazeDensity, FogMode.ExponentialSquared);

        var e = rt.CreateObject("VersusEventhandling");
        e.AddComponent(new Platform.Audio.AudioSource { Clip = GameAssets.For(rt).Clip(Clips.Music), Loop = true, Volume = 0.45f });
        var canvas = Ui.Canvas(rt, "VersusCanvas");
        int n = setup.Players.Count;
        var match = new VersusMatch
        {
            setup = setup, fillInSpots = layout.SpawnPoints,
            playerCars = GameTemplates.PlayerVehicles(rt), fillIns = GameTemplates.Opponents(rt),
            views = new PlayerView[n],
        };
        for (int i = 0; i < n; i++) match.views[i] = View(rt, canvas, match, i);
        if (n == 3) match.overview = Overview(rt);
        match.banner = Ui.Anchored(canvas, "Banner", new Vector2(0.5f, 0.5f), 0, 0, 900, 90).AddComponent(new Text { text = "", FontSize = 56, Color = Ui.Accent, RichText = false });
        match.results = Results(canvas, match, n);
        match.wrecker = e.AddComponent<DieHandling>();
        e.AddComponent(match);
    }

    static void Dress(ArenaScene.Layout layout, bool frozen)
    {
        layout.Floor.Material = layout.FloorMaterials[frozen ? 1 : 0];
        layout.Snow.SetActive(frozen);
        layout.Shades.SetActive(frozen);
        layout.Lights[0].SceneObject.SetActive(!frozen);
        layout.Lights[1].SceneObject.SetActive(frozen);
    }

    static PlayerView View(Runtime rt, SceneObject canvas, VersusMatch match, int i)
    {
        var (at, _) = VersusMatch.Mark(i, match.setup.Players.Count);
        Camera camera;
        if (i == 0) camera = Stage.MainCamera(rt, at + new Vector3(0, 4, 10), at, 62f);   // player 1's ears
        else
        {
            var o = rt.CreateObject($"Player{i + 1}Camera");
            o.Transform.Position = at + new Vector3(0, 4, 10);
            camera = o.AddComponent(new Camera { FieldOfView = 62f, FarClipPlane = 600f });
        }
        camera.Depth = i;
        var follow = camera.SceneObject.AddComponent(new FollowCamera { Distance = 10f, Height = 4f });

        var root = Ui.Box(canvas, $"P{i + 1}Hud", 0, 0, 400, 240);
        var color = VersusMatch.PlayerColors[i];
        var p = match.setup.Players[i];
        // A dark plate under the name, the bar and the counter: they must read over a bright sky.
        Ui.Tint(Ui.Box(root, "Plate", 10, 8, 380, 74), new Color(0.04f, 0.05f, 0.09f, 0.55f));
        var name = Ui.Label(root, "Name", 20, 12, 360, 30, $"P{i + 1} · {VehicleCatalog.Player[p.Car].Name}", 22, color, TextAlignment.Left);
        var health = Ui.Bar(root, "Health", 20, 44, 260, 30, new Color(0.86f, 0.16f, 0.14f));
        var kills = Ui.Box(root, "Kills", 290, 40, 90, 38);
        Ui.Picture(kills, Sprites.Panel);
        var count = Ui.Label(kills, "Count", 0, 0, 90, 38, "0", 26, Ui.Accent);

        var frame = Ui.Box(root, "Minimap", 20, 84, VersusMinimap.Size, VersusMinimap.Size);
        Ui.Picture(frame, Sprites.MinimapFrame);
        var map = new VersusMinimap { match = match, player = i };
        map.dots = new RectTransform[VersusMinimap.MaxDots];
        map.dotImages = new Image[VersusMinimap.MaxDots];
        for (int d = 0; d < VersusMinimap.MaxDots; d++)
        {
            // A plain square takes the player's colour as it is; a sprite would tint it.
            var dot = Ui.Box(frame, $"Dot{d}", 0, 0, 10, 10);
            map.dotImages[d] = Ui.Tint(dot, Color.White);
            map.dots[d] = dot.GetComponent<RectTransform>()!;
            dot.SetActive(false);
        }
        frame.AddComponent(map);
        return new PlayerView
        {
            Camera = camera, Follow = follow, Root = root.GetComponent<RectTransform>()!,
            Name = name, Health = health, Kills = count, Map = map,
        };
    }

    /// <summary>The spare quadrant's view: the whole bowl from high above, north up.</summary>
    static Camera Overview(Runtime rt)
    {
        var o = rt.CreateObject("OverviewCamera");
        // Wide and low rather than narrow and high: the arena's dust haze thickens with distance.
        o.Transform.Position = new Vector3(0, 66, 0.01f);
        o.Transform.LookAt(Vector3.Zero);
        return o.AddComponent(new Camera { FieldOfView = 88f, FarClipPlane = 300f, Depth = 4 });
    }

    static SceneObject Results(SceneObject canvas, VersusMatch match, int n)
    {
        var panel = Ui.Panel(canvas, ResultsName, 900, 520, "RESULTS", out var window);
        match.resultsWinner = Ui.Label(window, "Winner", 0, 80, 900, 60, "", 38, Ui.Accent);
        match.resultRows = new Text[n];
        for (int i = 0; i < n; i++)
            match.resultRows[i] = Ui.Label(window, $"Row{i + 1}", 60, 160 + i * 56, 780, 48, "", 26, Ui.Ink, TextAlignment.Left);
        Ui.Button(window, "Rematch", 170, 410, 260, 84, "REMATCH", VersusMatch.RematchCommand, match.ControlsHandling);
        Ui.Button(window, "Home", 470, 410, 260, 84, "HOME", VersusMatch.HomeCommand, match.ControlsHandling);
        return panel;
    }
}
