using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Menus;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Scenes;

/// <summary>Build index M + 2: the vehicle selection. Every player car stands on the turntable,
/// tagged "Player", only the shown one active; the camera circles the table. Along the bottom one
/// button per car (child 0 its lock icon), then the price tag, buy and play, the points label and
/// "Back".</summary>
public static class VehicleSelectionScene
{
    public const string Name = "VehicleSelection";
    public static readonly Vector3 TableCenter = Vector3.Zero;

    public static SceneDefinition Definition() => new(Name, Build);

    public sealed class Layout
    {
        public SceneObject TurntableCentre = null!;
        public SceneObject[] Vehicles = null!;
        /// <summary>Where the camera looks for each car.</summary>
        public Transform[] Targets = null!;
        public FollowCamera CameraView = null!;
        public SceneObject Canvas = null!;
        public SceneObject[] VehicleButtons = null!;
        public SceneObject BuyButton = null!;
        public SceneObject PlayButton = null!;
        /// <summary>0 the shown car's price, 1 the player's points.</summary>
        public Text[] Cash = null!;
        public SceneObject RequiredCash = null!;
        /// <summary>The price tag's face once the shown car is owned.</summary>
        public SceneObject Owned = null!;
        /// <summary>The frame round each strip button, shown on the car on the turntable.</summary>
        public SceneObject[] ChosenMarks = null!;
        public AudioSource[] Audio = null!;
    }

    static void Build(Runtime rt)
    {
        Stage.Sky(rt, Textures.SkyDay);
        var camera = Stage.MainCamera(rt, new Vector3(0, 2.4f, 7.5f), new Vector3(0, 0.9f, 0));
        Stage.Sun(rt, "Directional Light", 50, 135, new Color(1f, 0.96f, 0.88f), 1.15f);
        Showroom.Garage(rt, TableCenter);
        var layout = new Layout { Audio = Stage.MusicAndEffects(rt) };
        BuildTurntable(rt, layout);
        // The kit's follow camera, switched on only while a touch holds the car (Rotate3DObject).
        layout.CameraView = camera.SceneObject.AddComponent(new FollowCamera { Distance = 5f, Height = 1.6f, Target = layout.Targets[0] });
        layout.CameraView.Enabled = false;
        BuildCanvas(rt, layout);
        AddSelection(rt, layout, camera);
    }

    /// <summary>The screen's handler with the catalogue's prices, and the two camera components.</summary>
    public static VehicleSelection AddSelection(Runtime rt, Layout layout, Camera camera)
    {
        var selection = rt.CreateObject("VehicleSelection").AddComponent(new VehicleSelection
        {
            vehicles_btns = layout.VehicleButtons, vehicles = layout.Vehicles, buy_btn = layout.BuyButton, play_btn = layout.PlayButton,
            vehicle_prices = Balance.PlayerCars.Select(v => v.Price).ToArray(), targets = layout.Targets,
            camera_view = layout.CameraView, cash = layout.Cash, audio_source = layout.Audio, button_clip = Stage.Click(rt),
            required_cash = layout.RequiredCash,
        });
        for (int i = 0; i < layout.VehicleButtons.Length; i++)
        {
            int vehicle = i;
            layout.VehicleButtons[i].GetComponent<Button>()!.OnClick.AddListener(() => selection.VehicleChange(vehicle));
        }
        layout.BuyButton.GetComponent<Button>()!.OnClick.AddListener(() => selection.BuyAndPlay(0));
        layout.PlayButton.GetComponent<Button>()!.OnClick.AddListener(() => selection.BuyAndPlay(1));
        MenuParts.BindCommands(layout.Canvas, selection.ControlsHandling);
        // The price tag is a second way to the buy button; the button decides whether it can be pressed.
        var buy = layout.BuyButton.GetComponent<Button>()!;
        layout.RequiredCash.AddComponent<PressHandler_5_6>().OnPress.AddListener(buy.Press);
        selection.SceneObject.AddComponent(new VehicleStrip { selection = selection, marks = layout.ChosenMarks, price = layout.Cash[0].SceneObject, owned = layout.Owned });
        camera.SceneObject.AddComponent(new CameraViewMenuCar { vehicleRoot = layout.TurntableCentre.Transform });
        camera.SceneObject.AddComponent<Rotate3DObject>();
        return selection;
    }

    /// <summary>A white frame just outside a strip button: the car on the turntable.</summary>
    static SceneObject ChosenFrame(SceneObject button, float w, float h)
    {
        const float edge = 5, gap = 4;
        var frame = Ui.Box(button, "Chosen", -gap - edge, -gap - edge, w + 2 * (gap + edge), h + 2 * (gap + edge));
        float fw = w + 2 * (gap + edge), fh = h + 2 * (gap + edge);
        foreach (var (x, y, ew, eh) in new[] { (0f, 0f, fw, edge), (0f, fh - edge, fw, edge), (0f, 0f, edge, fh), (fw - edge, 0f, edge, fh) })
            Ui.Tint(Ui.Box(frame, "Edge", x, y, ew, eh), Ui.Ink).RaycastTarget = false;
        frame.SetActive(false);
        return frame;
    }

    /// <summary>The cars on the table, each tagged "Player" with a box for the touch ray.</summary>
    public static void BuildTurntable(Runtime rt, Layout layout)
    {
        layout.TurntableCentre = rt.CreateObject("TurntableCentre");
        layout.TurntableCentre.Transform.Position = TableCenter;
        var library = GameAssets.For(rt).Library;
        int n = VehicleCatalog.Player.Count;
        layout.Vehicles = new SceneObject[n];
        layout.Targets = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            var model = library.PlayerVehicle(i);
            var car = Showroom.DisplayCar(rt, VehicleCatalog.Player[i].Name, i, TableCenter + new Vector3(0, Showroom.TurntableTop, 0), 250f);
            car.Tag = "Player";
            foreach (var box in model.Colliders) car.AddComponent(new BoxCollider { Center = box.Center, Size = box.Size });
            var target = rt.CreateObject("CameraTarget", car.Transform);
            target.Transform.LocalPosition = model.CameraTarget;
            layout.Targets[i] = target.Transform;
            car.SetActive(i == 0);
            layout.Vehicles[i] = car;
        }
    }

    public static Layout BuildCanvas(Runtime rt, Layout layout)
    {
        var canvas = layout.Canvas = Ui.Canvas(rt);
        Ui.TitleBar(canvas, "CHOOSE YOUR RIDE");
        Ui.IconButton(canvas, "Back", new Vector2(0, 0), 20, 20, 80, Icons.Back, "Back").Cancels = true;

        var pointsBox = Ui.Anchored(canvas, "Points", new Vector2(1, 0), -20, 24, 260, 64);
        Ui.Picture(pointsBox, Sprites.Panel);
        Ui.Picture(pointsBox, "Icon", Icons.Star, 12, 8, 48, 48);
        var points = Ui.Label(pointsBox, "Amount", 64, 0, 180, 64, "0", 30, Ui.Ink, TextAlignment.Left);

        int n = layout.Vehicles.Length;
        var row = Ui.Anchored(canvas, "VehicleButtons", new Vector2(0.5f, 1), 0, -20, n * 150 - 10, 110);
        layout.VehicleButtons = new SceneObject[n];
        layout.ChosenMarks = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            var b = Ui.Button(row, $"Vehicle{i}", i * 150, 0, 140, 110, "", fontSize: 20).SceneObject;
            Ui.Picture(b, "Lock", Icons.Lock, 46, 10, 48, 48).RaycastTarget = false;   // child 0: the lock icon
            Ui.Label(b, "Name", 4, 62, 132, 40, VehicleCatalog.Player[i].Name, 20, Ui.Ink);
            layout.VehicleButtons[i] = b;
            layout.ChosenMarks[i] = ChosenFrame(b, 140, 110);
        }

        var price = layout.RequiredCash = Ui.Anchored(canvas, "RequiredCash", new Vector2(1, 0.5f), -40, -80, 300, 70);
        Ui.Picture(price, Sprites.Panel);
        var priceText = Ui.Label(price, "Price", 0, 0, 300, 70, "$0.000", 34, Ui.Accent);
        layout.Owned = Ui.Label(price, "Owned", 0, 0, 300, 70, "OWNED", 34, Ui.Ink).SceneObject;
        layout.Owned.SetActive(false);
        var buy = Ui.Button(canvas, "Buy", 940, 380, 300, 90, "BUY", fontSize: 40);
        var play = Ui.Button(canvas, "Play", 940, 380, 300, 90, "PLAY", fontSize: 40);
        buy.PrefersFocus = play.PrefersFocus = true;
        layout.BuyButton = buy.SceneObject;
        layout.PlayButton = play.SceneObject;
        layout.Cash = new[] { priceText, points };
        return layout;
    }
}
