/*
 * Exercises VehicleSelection on a small hand-built menu: showing a vehicle, buying it, playing it
 * and going back. Start stores points, ownership and the shown vehicle, then calls Build and runs
 * one frame, so the component starts from that state. Tests then call VehicleChange, BuyAndPlay or
 * ControlsHandling directly and read the objects, labels, settings and scene index. Vehicle
 * numbers index the buttons, models, targets and Prices alike, so these lists must keep the same
 * order and length.
 */
using System.Numerics;
using Wreckyard.Game.Core;
using Wreckyard.Game.Menus;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;
using static Wreckyard.Game.Tests.Menus.MenuFixture;

namespace Wreckyard.Game.Tests.Menus;

public class VehicleSelectionTests
{
    /// <summary>
    /// The menu stands at index 4, so that its neighbours can be told apart: 2 is the main menu, 3
    /// the level selection and 5 the loading screen.
    /// </summary>
    const int V = M + 2;
    static readonly int[] Prices = { 0, 1000, 2500, 5000, 8000, 12000 };

    /// <summary>
    /// The lock must be the first child of its button, since Locked reads child 0. In cash, entry 0
    /// is the price label and entry 1 the points label. Models, Buy, Play and the price tag start
    /// hidden, so whatever is visible later was switched on by the component.
    /// </summary>
    static VehicleSelection Build(Runtime rt) => rt.Build(() =>
    {
        var buttons = Prices.Select((_, i) => { var b = rt.Obj("Vehicle" + i); rt.Obj("Lock", b); return b; }).ToArray();
        var models = Prices.Select((_, i) => rt.Obj("Model" + i, active: false)).ToArray();
        var buy = rt.Obj("Buy", active: false);
        buy.AddComponent<Button>();
        return rt.Obj("VehicleSelection").AddComponent(new VehicleSelection
        {
            vehicles_btns = buttons, vehicles = models, buy_btn = buy, play_btn = rt.Obj("Play", active: false),
            vehicle_prices = Prices, targets = models.Select(m => m.Transform).ToArray(),
            camera_view = rt.Obj("Camera").AddComponent(new FollowCamera()),
            cash = new[] { rt.Obj("Price").AddComponent(new Text()), rt.Obj("Points").AddComponent(new Text()) },
            audio_source = rt.Sources(), button_clip = Click, required_cash = rt.Obj("PriceTag", active: false),
        });
    });

    /// <summary>
    /// Everything is stored before Build because the component reads it while starting. Vehicle 0
    /// is owned in every run, and the starting frame already plays one click.
    /// </summary>
    static VehicleSelection Start(Runtime rt, int points, int shown = 0, params int[] owned)
    {
        rt.Settings.SetInt("Points", points);
        foreach (var v in owned.Append(0)) rt.Settings.SetInt("Vehicle " + v, 1);
        DataStorage.current_vehicle = shown;
        var s = Build(rt);
        rt.Frame(1 / 60.0);
        return s;
    }

    static bool Locked(VehicleSelection s, int v) => s.vehicles_btns[v].Transform.GetChild(0).SceneObject.ActiveSelf;
    static Button Buy(VehicleSelection s) => s.buy_btn!.GetComponent<Button>()!;

    /// <summary>
    /// The middle case is the limit: exactly 1000 points still buys a vehicle priced at 1000, while
    /// 900 leaves Buy visible but not pressable.
    /// </summary>
    [Theory]
    [InlineData(1200, true, "$1000.000")]
    [InlineData(1000, true, "$1000.000")]
    [InlineData(900, false, "$1000.000")]
    public void A_locked_vehicle_shows_its_price_and_buy_which_takes_only_enough_points(int points, bool canBuy, string price)
    {
        using var rt = Run(V);
        var s = Start(rt, points, shown: 1);
        Assert.Equal((true, false, true), (s.buy_btn!.ActiveSelf, s.play_btn!.ActiveSelf, s.required_cash!.ActiveSelf));
        Assert.Equal(canBuy, Buy(s).Interactable);
        Assert.Equal(price, s.cash[0].text);
        Assert.True(Locked(s, 1));
    }

    /// <summary>
    /// 1200 - 1000 leaves 200, shown as "$200.000"; spending everything leaves a plain "0" without
    /// sign or thousands.
    /// </summary>
    [Theory]
    [InlineData(1200, 200, "$200.000")]
    [InlineData(1000, 0, "0")]
    public void Buying_takes_the_price_owns_the_vehicle_and_shows_play(int points, int left, string shown)
    {
        using var rt = Run(V);
        var s = Start(rt, points, shown: 1);
        // Argument 0 buys the vehicle on show; argument 1, used further down, plays it.
        s.BuyAndPlay(0);
        Assert.Equal(left, rt.Settings.GetInt("Points"));
        Assert.Equal(1, rt.Settings.GetInt("Vehicle 1"));
        Assert.Equal(shown, s.cash[1].text);
        Assert.False(Locked(s, 1));
        Assert.Equal((false, true, true), (s.buy_btn!.ActiveSelf, s.play_btn!.ActiveSelf, s.required_cash!.ActiveSelf));
        Assert.True(Buy(s).Interactable);

        s.BuyAndPlay(0);   // owned now: a second buy costs nothing
        // A number with no action behind it costs nothing, yet still clicks.
        s.BuyAndPlay(7);
        Assert.Equal(left, rt.Settings.GetInt("Points"));
        Assert.Equal(4, rt.Clicks().Length);   // start, buy, buy, 7
    }

    /// <summary>
    /// Only zero loses the dollar sign and the ".000"; a negative balance keeps both.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(500, "$500.000")]
    [InlineData(-20, "$-20.000")]
    public void The_points_label_shows_0_or_the_amount_with_its_thousands(int points, string text)
    {
        using var rt = Run(V);
        var s = Start(rt, points);
        Assert.Equal(text, s.cash[1].text);
    }

    [Fact]
    public void Only_owned_vehicles_lose_their_lock_and_an_owned_vehicle_shows_play_without_a_price()
    {
        using var rt = Run(V);
        // Vehicle 3 is owned and shown, and Start adds vehicle 0, so locks 0 and 3 are the two
        // that must be off.
        var s = Start(rt, 0, 3, owned: 3);
        Assert.Equal(new[] { false, true, true, false, true, true }, Prices.Select((_, i) => Locked(s, i)));
        Assert.Equal((false, true, false), (s.buy_btn!.ActiveSelf, s.play_btn!.ActiveSelf, s.required_cash!.ActiveSelf));
    }

    /// <summary>
    /// The distance changes between vehicles 2 and 3. None but vehicle 0 is owned here, so a locked
    /// car can be looked at too.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(2, 5f)]
    [InlineData(3, 8f)]
    [InlineData(5, 8f)]
    public void The_camera_orbits_small_cars_closer_than_big_ones(int vehicle, float distance)
    {
        using var rt = Run(V);
        var s = Start(rt, 0);
        s.VehicleChange(vehicle);
        Assert.Equal(distance, s.camera_view!.Distance);
        Assert.Same(s.targets[vehicle], s.camera_view.Target);
    }

    [Fact]
    public void Showing_another_vehicle_hides_the_last_one_in_its_resting_pose()
    {
        using var rt = Run(V);
        var s = Start(rt, 0, shown: 1);
        // The shown car is tilted and turned first, so a pose that was not reset would be noticed.
        s.vehicles[1].Transform.LocalEulerAngles = new Vector3(10, 40, 5);
        s.VehicleChange(4);
        Assert.Equal(new[] { 4 }, s.vehicles.Select((m, i) => (m, i)).Where(x => x.m.ActiveSelf).Select(x => x.i));
        var pose = s.vehicles[1].Transform.LocalEulerAngles;
        // Angles are wrapped before comparing, since the same pose may read as 360 instead of 0,
        // or as -110 instead of 250.
        Assert.Equal(0, MathX.WrapSigned(pose.X), 2);
        Assert.Equal(250, MathX.Wrap360(pose.Y), 2);
        Assert.Equal(0, MathX.WrapSigned(pose.Z), 2);
        Assert.Equal(4, s.current_selected_vehicle);
    }

    [Theory]
    [InlineData(0, V - 1)]
    [InlineData(1, V - 2)]
    public void Back_returns_to_the_level_selection_in_career_and_to_the_menu_otherwise(int mode, int scene)
    {
        using var rt = Run(V);
        var s = Start(rt, 0);
        // Set after the menu has started: the mode has to be read when Back is pressed.
        DataStorage.current_mode = mode;
        s.ControlsHandling("Back");
        rt.Frame(1 / 60.0);
        Assert.Equal(scene, rt.SceneIndex());
    }

    [Fact]
    public void Play_takes_the_shown_vehicle_to_the_loading_screen()
    {
        using var rt = Run(V);
        var s = Start(rt, 0, owned: 2);
        s.VehicleChange(2);
        s.BuyAndPlay(1);
        rt.Frame(1 / 60.0);
        Assert.Equal((2, V + 1), (DataStorage.current_vehicle, rt.SceneIndex()));
    }

    /// <summary>
    /// The stored value runs against its name: 1 mutes and 0 lets the click be heard.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_first_frame_plays_one_click_silent_when_sound_is_off(int sound, bool muted)
    {
        using var rt = Run(V);
        rt.Settings.SetInt("Sound", sound);
        Start(rt, 0);
        Assert.Single(rt.Clicks());
        // The source is muted right after the click starts, in the same frame: it is never heard.
        var voice = Assert.Single(rt.Audio.Voices, v => v.Clip == Click);
        Assert.Equal(muted, voice.EffectiveVolume == 0f);
    }
}
