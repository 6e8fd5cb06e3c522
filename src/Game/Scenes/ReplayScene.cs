/*
 * Builds the replay screen for the library's current recording. Build sets up the arena, its look
 * and cameras through ArenaScene, then creates the ReplayPlayer that everything else is attached
 * to. With frames to play, BuildGhosts turns the recorded tracks into ghosts, each pairing a track
 * with a scene object, and BuildControls wires the buttons to the player. With none, a panel with
 * a Back button takes their place. The layout object carries the arena's pieces between the steps,
 * so the arena must be built before the look, the player and the ghosts.
 */
using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Game.Replays;
using Wreckyard.Game.Templates;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>The replay screen (after the arena in the build list): the arena in the match's
/// look, display cars, parts and barrels standing in for the recorded ones, the follow camera
/// on the player's car or a free camera, and a bar of controls. With nothing to play it says so.</summary>
public static class ReplayScene
{
    public const string Name = "Replay";
    public const string ControlsName = "ReplayControls";

    public static SceneDefinition Definition() => new(Name, Build);

    static void Build(Runtime rt)
    {
        GameTemplates.Ensure(rt);
        // Null when there is no current recording; the arena is still built then, and the check
        // further down decides what goes over it.
        var replay = ReplayLibrary.Of(rt).Current;
        var assets = GameAssets.For(rt);
        var layout = new ArenaScene.Layout { Arena = assets.Library.Arena };
        ArenaScene.BuildWorld(rt, layout);
        // Reads layout.Terrain, which is not set here, so it has to come after BuildWorld.
        Decorations.PlantTrees(rt, layout.Terrain);
        ArenaScene.BuildLooks(rt, layout);
        ArenaScene.BuildCameras(rt, layout);
        var look = rt.CreateObject("Look").AddComponent(new SeasonHandling
        {
            plane = layout.Floor.SceneObject, materials = layout.FloorMaterials, snow = layout.Snow, shades = layout.Shades,
            direction_light = layout.Lights.Select(l => l.SceneObject).ToArray(),
        });
        look.Enabled = false;   // it would dress the arena from the selection: the replay knows its own look
        // With no replay the comparison is false, so the arena gets the same look as for any value
        // other than 1.
        look.Apply(replay?.Look == 1);

        var canvas = Ui.Canvas(rt, "ReplayCanvas");
        var host = rt.CreateObject("Replay");
        var sounds = host.AddComponent(new AudioSource());
        var free = layout.MainCamera.SceneObject.AddComponent(new ReplayFreeCamera());
        var player = host.AddComponent(new ReplayPlayer
        {
            replay = replay, follow = layout.FollowCamera, free = free, sounds = sounds,
            burnt = assets.Texture(Textures.WreckBurnt),
        });
        // The player already exists at this point because the panel's Back button calls it.
        // Returning here leaves its clock and pauseLabel unassigned and adds no ghosts.
        if (replay == null || replay.FrameCount == 0)
        {
            Ui.Panel(canvas, "NoReplay", 640, 300, "REPLAY", out var w).SetActive(true);
            Ui.Label(w, "Text", 20, 90, 600, 60, "No match has been recorded yet.", 28, Ui.Ink);
            Ui.Button(w, "Back", 210, 190, 220, 80, "BACK").OnClick.AddListener(player.Back);
            return;
        }
        BuildGhosts(rt, replay, player, layout);
        BuildControls(canvas, player);
    }

    static void BuildGhosts(Runtime rt, Replay replay, ReplayPlayer player, ArenaScene.Layout layout)
    {
        var library = GameAssets.For(rt).Library;
        // Null if the arena has no object of that name; the barrel case then never matches and
        // barrel tracks are passed over.
        var barrels = rt.Find("Barrels")?.Transform;
        int barrel = 0;
        // Built cars by track id, so that a part's track can find its owner. A part is matched
        // only if its car's track came earlier in the list.
        var cars = new Dictionary<ushort, CarBody.Parts>();
        foreach (var track in replay.Tracks)
        {
            switch (track.Kind)
            {
                case ReplayTrackKind.Car:
                {
                    var model = ModelNamed(library, track.Model);
                    // The skipped car is not entered in cars either, so the tracks of its parts
                    // fail their lookup and are dropped with it.
                    if (model == null) continue;   // a car this version does not have
                    var root = rt.CreateObject("Replay " + track.Model);
                    var parts = CarBody.Build(rt, root, model, "Wheels");
                    cars[track.Id] = parts;
                    // Gathers the renderers at every depth below FixedParts, but not any on
                    // FixedParts itself.
                    var paint = parts.FixedParts.Transform.Children.SelectMany(c => Descendants(c)).SelectMany(t => t.SceneObject.GetComponents<MeshRenderer>()).ToList();
                    root.SetActive(false);
                    player.Add(new ReplayGhost { Track = track, Object = root, Paintwork = paint });
                    break;
                }
                // With 6 detachables, indices up to 5 match; an index of 6, or an owner that was
                // not built, matches no case and the track gets no ghost.
                case ReplayTrackKind.Part when cars.TryGetValue(track.Owner, out var parts) && track.PartIndex < parts.Detachables.Count:
                    player.Add(new ReplayGhost { Track = track, Object = parts.Detachables[track.PartIndex], AttachedTo = parts.PartsDetach.Transform });
                    break;
                // Barrels pair up by order, not by id: the first barrel track takes child 0, the
                // next child 1. With 3 barrels in the arena a fourth track is ignored.
                case ReplayTrackKind.Barrel when barrels != null && barrel < barrels.ChildCount:
                {
                    // The arena's own barrels, held still: the recording moves them.
                    var b = barrels.GetChild(barrel++).SceneObject;
                    if (b.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
                    if (b.GetComponent<BarrelExplode>() is { } blast) blast.Enabled = false;
                    player.Add(new ReplayGhost { Track = track, Object = b });
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Yields the transform itself, then each child's whole branch before the next child: A with
    /// children B and D, where B holds C, gives A, B, C, D.
    /// </summary>
    static IEnumerable<Transform> Descendants(Transform t)
    {
        yield return t;
        foreach (var c in t.Children)
            foreach (var d in Descendants(c)) yield return d;
    }

    /// <summary>
    /// The match is exact and case-sensitive, and the player list is searched first, so it wins if
    /// both lists hold the name. The catalog index doubles as the library index, so the two must
    /// keep the same order. Null means neither list has the name.
    /// </summary>
    static VehicleModel? ModelNamed(ContentLibrary library, string name)
    {
        for (int i = 0; i < VehicleCatalog.Player.Count; i++) if (VehicleCatalog.Player[i].Name == name) return library.PlayerVehicle(i);
        for (int i = 0; i < VehicleCatalog.Opponents.Count; i++) if (VehicleCatalog.Opponents[i].Name == name) return library.OpponentVehicle(i);
        return null;
    }

    static void BuildControls(SceneObject canvas, ReplayPlayer player)
    {
        // The buttons are spaced 15 apart with 30 left at both ends: the last starts at 1060 and
        // is 190 wide, ending at 1250 of 1280.
        var bar = Ui.Box(canvas, ControlsName, 0, 610, 1280, 110);
        Ui.Tint(bar, Ui.Shade);
        var pause = Ui.Button(bar, "Pause", 30, 18, 170, 74, "PAUSE");
        pause.OnClick.AddListener(player.TogglePause);
        // The player was created before these controls, so its label and clock are handed over
        // here rather than in its initializer.
        player.pauseLabel = pause.SceneObject.GetComponentInChildren<Text>();
        Ui.Button(bar, "Slower", 215, 18, 150, 74, "SLOWER").OnClick.AddListener(player.Slower);
        Ui.Button(bar, "Faster", 380, 18, 150, 74, "FASTER").OnClick.AddListener(player.Faster);
        Ui.Button(bar, "Skip", 545, 18, 150, 74, "SKIP 10s").OnClick.AddListener(player.Skip);
        Ui.Button(bar, "Camera", 710, 18, 170, 74, "CAMERA").OnClick.AddListener(player.ToggleCamera);
        Ui.Button(bar, "Again", 895, 18, 150, 74, "AGAIN").OnClick.AddListener(player.Again);
        Ui.Button(bar, "Back", 1060, 18, 190, 74, "BACK").OnClick.AddListener(player.Back);
        player.clock = Ui.Label(canvas, "Clock", 0, 560, 1280, 44, "", 30, Ui.Ink);
        Ui.Tint(Ui.Box(canvas, "TitleBand", 0, 0, 1280, 96), Ui.Shade);
        Ui.Label(canvas, "Title", 0, 10, 1280, 50, "REPLAY", 40, Ui.Accent);
        Ui.Label(canvas, "Keys", 0, 60, 1280, 30, "space pause   - + speed   Tab skip   C camera   free camera: WASD, Q E, arrows   Esc back", 18, Ui.Ink);
    }
}
