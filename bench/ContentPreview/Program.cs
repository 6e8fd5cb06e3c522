/*
 * Renders cars, textures, the showroom and the arena in software and saves them as PNG files, with
 * the sounds as WAV files beside them. The --bench and --icons switches do their own job and
 * return before any of that. Otherwise the statements run from top to bottom, and the local
 * functions between them draw on the shared outDir, sky and lib. RenderCar returns pixels for a
 * Sheet, while RenderArena saves its own picture.
 */
using System.Numerics;
using Wreckyard.ContentPreview;
using Wreckyard.Game.Content;
using Wreckyard.Platform.Render;

// Writes the generated content to PNG files so it can be looked at before (and besides) the game:
//   dotnet run --project bench/ContentPreview -- OUT_DIR
//   dotnet run -c Release --project bench/ContentPreview -- --bench      (timings, as ratios)
//   dotnet run --project bench/ContentPreview -- --icons deploy/icons     (the installers' icon files)
if (args.Contains("--bench")) { Bench.Run(); return; }
if (args.Length == 2 && args[0] == "--icons") { IconFiles.Write(args[1]); return; }
// The output directory goes by position: it is the first argument, with a style id or --times
// after it.
var outDir = args.Length > 0 ? args[0] : "/tmp/wreckyard-content";
Directory.CreateDirectory(outDir);

var sky = new Vector3(0.55f, 0.7f, 0.9f);
// Returns 400 x 260 pixels, the cell size of the sheets they are added to; change both together.
// With a burnt texture the body and its details are tinted by it and the detachable parts are left
// out.
byte[] RenderCar(VehicleModel m, float yaw, TextureData? burnt = null)
{
    var r = new SoftRenderer(400, 260, sky);
    // The camera distance follows the car, and height counts 1.6 times so that tall, short
    // vehicles fit too. For length 4 and height 1.5 the size is max(4, 2.4) = 4, which puts the
    // eye 5 units away on the ground plane and 2.75 above the target.
    float size = MathF.Max(m.Style.Length, m.Height * 1.6f);
    var target = new Vector3(0, m.Height * 0.45f, 0);
    var eye = target + new Vector3(MathF.Sin(yaw), 0.55f, MathF.Cos(yaw)) * size * 1.25f;
    r.Camera(eye, target, 40);
    var ground = new MeshBuilder().Box(new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 30), new Rgba32(120, 150, 90)).Build("ground");
    r.Draw(ground, Matrix4x4.Identity);
    r.Draw(m.Body.Mesh, Matrix4x4.CreateTranslation(m.Body.Position), burnt);
    // Details are placed relative to the body, so both offsets are added; detachable parts and
    // wheels are placed from the vehicle's own origin.
    foreach (var d in m.BodyDetails) r.Draw(d.Mesh, Matrix4x4.CreateTranslation(m.Body.Position + d.Position), burnt);
    if (burnt == null) foreach (var p in m.Detachables) r.Draw(p.Mesh, Matrix4x4.CreateTranslation(p.Position));
    foreach (var w in m.WheelPositions) r.Draw(m.Wheel, Matrix4x4.CreateTranslation(w));
    return r.Pixels();
}

// Each style gives two pictures from nearly opposite sides, so a row of four holds two cars.
void CarSheet(string file, IEnumerable<VehicleStyle> styles)
{
    var sheet = new Sheet(400, 260, 4);
    foreach (var v in styles)
    {
        var m = VehicleModels.Build(v);
        sheet.Add(RenderCar(m, 2.3f));
        sheet.Add(RenderCar(m, -0.6f));
    }
    sheet.Save(Path.Combine(outDir, file));
}
// A second argument that is not a switch is taken as a style id and gets a sheet of its own: four
// views around the car, then two burnt ones.
if (args.Length > 1 && !args[1].StartsWith("--"))
{
    var close = new Sheet(400, 260, 2);
    // Player and opponent specs are different types, so they are joined as objects and cast back
    // to reach the style. An id that matches none makes First throw.
    var m = VehicleModels.Build(VehicleCatalog.Player.Concat<object>(VehicleCatalog.Opponents).Select(x => x is VehicleSpec p ? p.Style : ((OpponentSpec)x).Style).First(st => st.Id == args[1]));
    foreach (var yaw in new[] { 3.0f, 1.6f, 0.3f, -1.5f }) close.Add(RenderCar(m, yaw));
    close.Add(RenderCar(m, 2.3f, ContentLibrary.Shared.Texture(Textures.WreckBurnt)));
    close.Add(RenderCar(m, -0.6f, ContentLibrary.Shared.Texture(Textures.WreckBurnt)));
    close.Save(Path.Combine(outDir, "closeup.png"));
}
CarSheet("cars_player.png", VehicleCatalog.Player.Select(p => p.Style));
CarSheet("cars_opponents.png", VehicleCatalog.Opponents.Select(o => o.Style));
var lib = ContentLibrary.Shared;
var sw = System.Diagnostics.Stopwatch.StartNew();
var all = new List<TextureData>();
foreach (var name in lib.TextureNames)
{
    var t0 = sw.Elapsed.TotalMilliseconds;
    all.Add(lib.Texture(name));
    if (args.Contains("--times")) Console.WriteLine($"  {name}: {sw.Elapsed.TotalMilliseconds - t0:F1} ms");
}
Console.WriteLine($"{all.Count} textures in {sw.ElapsedMilliseconds} ms");
if (args.Contains("--times"))
{
    // A second library with its own textures repeats the work now that the code has been compiled,
    // so these times show the making without most of the JIT cost.
    var again = new ContentLibrary(ContentLibrary.DefaultSeed);
    foreach (var name in again.TextureNames)
    {
        var t0 = sw.Elapsed.TotalMilliseconds;
        again.Texture(name);
        Console.WriteLine($"  warm {name}: {sw.Elapsed.TotalMilliseconds - t0:F1} ms");
    }
}
var texSheet = new Sheet(160, 160, 8);
foreach (var t in all) texSheet.AddFitted(t.Width, t.Height, t.Pixels);
texSheet.Save(Path.Combine(outDir, "textures.png"));
// Added after the sheet was saved, so these three get only files of their own.
foreach (var extra in new[] { "ui_panel_560x300", "ui_button_300x90", "ui_button_300x90_pressed" }) all.Add(lib.Texture(extra));
foreach (var t in all) PngEncoder.Write(Path.Combine(outDir, "tex_" + t.Name + ".png"), t.Width, t.Height, t.Pixels);
// The ground argument names the texture for the floor pieces, so one arena can be shown with
// different grounds.
void RenderArena(string file, Vector3 eye, Vector3 target, float fov, string ground)
{
    var a = lib.Arena;
    var r = new SoftRenderer(800, 500, new Vector3(0.6f, 0.78f, 0.95f));
    r.Camera(eye, target, fov);
    r.Draw(a.Terrain.Mesh, Matrix4x4.Identity);
    // Matrices apply from left to right: scale and turn about the tree's own origin first, then
    // move it into place. Another order would swing the tree around the arena's centre.
    foreach (var t in a.Terrain.Trees)
        r.Draw(lib.Mesh(t.Kind == TreeKind.Pine ? "tree_pine" : "tree_broadleaf"),
            Matrix4x4.CreateScale(t.Scale) * Matrix4x4.CreateRotationY(t.Yaw * MathF.PI / 180) * Matrix4x4.CreateTranslation(t.Position));
    foreach (var g in a.Terrain.Grass) r.Draw(lib.Mesh(Meshes.GrassTuft), Matrix4x4.CreateTranslation(g));
    foreach (var p in a.Pieces)
    {
        // Pieces other than floor, walls and barriers get no texture and show their vertex colours
        // alone.
        var tex = p.Kind == ArenaPieceKind.Floor ? lib.Texture(ground) : p.Kind is ArenaPieceKind.Walls or ArenaPieceKind.Barrier ? lib.Texture(Textures.Concrete) : null;
        // The yaw is in degrees and negated here, unlike the trees' yaw above.
        r.Draw(p.Mesh, Matrix4x4.CreateRotationY(-p.Pose.Yaw * MathF.PI / 180) * Matrix4x4.CreateTranslation(p.Pose.Position), tex);
    }
    foreach (var b in a.HealingBarrels) r.Draw(lib.Mesh(Meshes.BarrelHeal), Matrix4x4.CreateTranslation(b));
    foreach (var b in a.DamageBarrels) r.Draw(lib.Mesh(Meshes.BarrelDamage), Matrix4x4.CreateTranslation(b));
    int k = 0;
    foreach (var sp in a.SpawnPoints)
    {
        // The remainder starts the vehicles over when there are more spawn points: with three
        // vehicles, the fourth point shows vehicle 0 again.
        var m = lib.OpponentVehicle(k++ % lib.OpponentVehicleCount);
        // Turned by half a circle, and set at height 0 whatever height the spawn point has.
        var world = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(sp.Position with { Y = 0 });
        r.Draw(m.Body.Mesh, world);
        foreach (var d in m.BodyDetails) r.Draw(d.Mesh, world);
        // The part's own offset comes before the car's matrix, so the part turns and moves with
        // the car.
        foreach (var d in m.Detachables) r.Draw(d.Mesh, Matrix4x4.CreateTranslation(d.Position) * world);
        foreach (var w in m.WheelPositions) r.Draw(m.Wheel, Matrix4x4.CreateTranslation(w) * world);
    }
    var pm = lib.PlayerVehicle(1);
    var pw = Matrix4x4.CreateTranslation(a.PlayerStart.Position with { Y = 0 });
    r.Draw(pm.Body.Mesh, pw);
    foreach (var d in pm.BodyDetails) r.Draw(d.Mesh, pw);
    foreach (var d in pm.Detachables) r.Draw(d.Mesh, Matrix4x4.CreateTranslation(d.Position) * pw);
    foreach (var w in pm.WheelPositions) r.Draw(pm.Wheel, Matrix4x4.CreateTranslation(w) * pw);
    r.Save(Path.Combine(outDir, file));
}
{
    var r = new SoftRenderer(800, 500, new Vector3(0.1f, 0.1f, 0.12f));
    r.Camera(new Vector3(0, 2.6f, 7.5f), new Vector3(0, 0.8f, 0), 55);
    r.Draw(lib.Mesh(Meshes.Showroom), Matrix4x4.Identity);
    r.Draw(lib.Mesh(Meshes.Turntable), Matrix4x4.Identity);
    var m = lib.PlayerVehicle(4);
    var world = Matrix4x4.CreateRotationY(250 * MathF.PI / 180) * Matrix4x4.CreateTranslation(0, 0.3f, 0);
    r.Draw(m.Body.Mesh, world);
    foreach (var d in m.BodyDetails) r.Draw(d.Mesh, world);
    foreach (var d in m.Detachables) r.Draw(d.Mesh, Matrix4x4.CreateTranslation(d.Position) * world);
    foreach (var w in m.WheelPositions) r.Draw(m.Wheel, Matrix4x4.CreateTranslation(w) * world);
    r.Save(Path.Combine(outDir, "showroom.png"));
}
RenderArena("arena_top.png", new Vector3(0, 150, 95), Vector3.Zero, 50, "ground_sand");
RenderArena("arena_low.png", new Vector3(0, 5, 46), new Vector3(0, 1, 0), 60, "ground_frozen");
foreach (var name in lib.SoundNames)
{
    var snd = lib.Sound(name);
    // The one shared rate goes with each sound; samples made at another rate would play at the
    // wrong pitch.
    WavWriter.Write(Path.Combine(outDir, "snd_" + name + ".wav"), snd.Samples, Synth.Rate);
}
Console.WriteLine("written to " + outDir);
