using System.Text.Json;
using System.Text;
using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Scripting;

/// <summary>The state snapshot of the script runner's dump: one JSON object with the scene, the
/// time scale, the selection state, every setting, active objects per tag, the active UI elements,
/// the focused one (<c>focus</c>, its path) and the input device in use (<c>device</c>), the
/// player's health, speed (m/s), position and heading, the live opponents' positions, the sounds
/// started since the last dump and the last log lines. Nothing in it depends on the wall clock, so a
/// seeded run gives the same snapshot every time.</summary>
public static class StateSnapshot
{
    /// <summary>The snapshot as text; <paramref name="soundsFrom"/> is the audio's started count at
    /// the previous dump (the sounds listed are the ones started after it).</summary>
    public static string Json(Runtime rt, bool indented = false, long soundsFrom = 0)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
            Write(w, rt, soundsFrom);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static void Write(Utf8JsonWriter w, Runtime rt, long soundsFrom = 0)
    {
        rt.MakeCurrent();   // the selection state is per run
        w.WriteStartObject();

        w.WriteStartObject("scene");
        w.WriteNumber("index", rt.Scenes.Current.BuildIndex);
        w.WriteString("name", rt.Scenes.Current.Name);
        w.WriteEndObject();

        w.WritePropertyName("timeScale");
        Number(w, rt.Time.TimeScale);
        w.WriteNumber("frame", rt.Time.FrameCount);
        w.WriteString("hash", StateHash.Of(rt).ToString("x16"));

        w.WriteStartObject("selection");
        w.WriteNumber("current_mode", DataStorage.current_mode);
        w.WriteNumber("current_level", DataStorage.current_level);
        w.WriteNumber("current_vehicle", DataStorage.current_vehicle);
        w.WriteNumber("survival_season", DataStorage.survival_season);
        w.WriteEndObject();

        w.WriteStartObject("settings");
        foreach (var (key, value) in rt.Settings.Entries)
        {
            w.WritePropertyName(key);
            switch (value.Kind)
            {
                case ValueKind.Int: w.WriteNumberValue(value.Int); break;
                case ValueKind.Float: Number(w, value.Float); break;
                // A stored address may carry a password: the snapshot shows it without.
                default: w.WriteStringValue(Platform.Web.UrlCredentials.Strip(value.Text)); break;
            }
        }
        w.WriteEndObject();

        w.WriteStartObject("tags");
        foreach (var tag in rt.Tags.Order(StringComparer.Ordinal)) w.WriteNumber(tag, rt.CountWithTag(tag));
        w.WriteEndObject();

        w.WriteStartArray("ui");
        foreach (var e in rt.UI.Elements())
        {
            w.WriteStartObject();
            w.WriteString("path", e.Path);
            w.WriteString("kind", e.Kind);
            w.WriteString("text", e.Text);   // null when the element shows no text
            w.WriteString("command", e.Command);
            w.WriteBoolean("interactable", e.Interactable);
            w.WriteString("coveredBy", e.CoveredBy);   // what a click at its centre would land on instead
            w.WriteStartObject("rect");   // reference coordinates, origin top left
            w.WritePropertyName("x"); Number(w, e.Rect.X);
            w.WritePropertyName("y"); Number(w, e.Rect.Y);
            w.WritePropertyName("width"); Number(w, e.Rect.Width);
            w.WritePropertyName("height"); Number(w, e.Rect.Height);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();

        // A panel a script opened this frame takes its focus before the next key is read: report that one.
        rt.UI.Navigation.Settle();
        var focused = rt.UI.Navigation.Focused;
        if (focused != null) w.WriteString("focus", UiSystem.PathOf(focused.SceneObject)); else w.WriteNull("focus");
        w.WriteString("device", rt.Input.ActiveDevice.ToString().ToLowerInvariant());

        w.WriteStartObject("player");
        w.WritePropertyName("health");
        if (PlayerHealth(rt) is float health) Number(w, health); else w.WriteNullValue();
        var car = rt.FindWithTag("Player");
        w.WritePropertyName("speed");
        if (car?.GetComponent<RigidBody>() is { } body) Number(w, body.Velocity.Length()); else w.WriteNullValue();
        if (car != null)
        {
            Vector(w, "position", car.Transform.Position);
            Vector(w, "forward", car.Transform.Forward);
        }
        else { w.WriteNull("position"); w.WriteNull("forward"); }
        w.WriteEndObject();

        w.WriteStartArray("opponents");
        foreach (var e in rt.FindAllWithTag("Enemy"))
        {
            w.WriteStartObject();
            Vector(w, "position", e.Transform.Position);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        WriteMatch(w, Game.Match.MatchStats.Of(rt));
        WritePlayers(w, rt);

        // Sound cues, so a test can check what was heard without a device.
        w.WriteStartArray("sounds");
        foreach (var s in rt.Audio.StartedSince(soundsFrom))
        {
            w.WriteStartObject();
            w.WriteString("clip", s.Clip);
            w.WriteString("source", s.SourceName);
            w.WritePropertyName("volume"); Number(w, s.Volume);
            w.WriteBoolean("muted", s.Muted);
            w.WritePropertyName("time"); Number(w, (float)s.Time);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("log");
        foreach (var line in rt.Log.Recent) w.WriteStringValue(line.ToString());
        w.WriteEndArray();

        w.WriteEndObject();
    }

    /// <summary>Versus (null elsewhere): one entry per human player of the lobby or the set, with
    /// its input, car, health and round wins, and in the match its wrecks, damage dealt, position
    /// and heading (degrees clockwise from -Z), so a script can steer by it; then the set's round,
    /// phase and winners.</summary>
    static void WritePlayers(Utf8JsonWriter w, Runtime rt)
    {
        int scene = rt.Scenes.Current.BuildIndex;
        if (scene != Game.Scenes.BuildList.VersusLobby && scene != Game.Scenes.BuildList.VersusMatch) { w.WriteNull("players"); w.WriteNull("versus"); return; }
        var setup = Game.Versus.VersusSetup.Of(rt);
        var match = Game.Versus.VersusMatch.Current;
        w.WriteStartArray("players");
        for (int i = 0; i < setup.Players.Count; i++)
        {
            var p = setup.Players[i];
            w.WriteStartObject();
            w.WriteString("input", p.Seat.Name);
            w.WriteString("car", Game.Content.VehicleCatalog.Player[p.Car].Name);
            w.WriteNumber("carIndex", p.Car);
            w.WritePropertyName("health"); Number(w, p.Health);
            w.WriteNumber("roundWins", p.RoundWins);
            w.WriteNumber("wrecks", p.Wrecks);
            w.WritePropertyName("damageDealt"); Number(w, p.DamageDealt);
            if (match?.HumanCar(i) is { } car)
            {
                var pos = car.Transform.Position;
                var f = car.Transform.Forward;
                w.WriteStartObject("position");
                w.WritePropertyName("x"); Number(w, pos.X);
                w.WritePropertyName("y"); Number(w, pos.Y);
                w.WritePropertyName("z"); Number(w, pos.Z);
                w.WriteEndObject();
                w.WritePropertyName("heading"); Number(w, MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI);
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        if (match == null) { w.WriteNull("versus"); return; }
        w.WriteStartObject("versus");
        w.WriteNumber("round", match.Round);
        w.WriteNumber("rounds", setup.Rounds);
        w.WriteString("phase", match.Phase.ToString());
        w.WritePropertyName("roundWinner");
        if (match.RoundWinner is int rw) w.WriteNumberValue(rw + 1); else w.WriteNullValue();
        w.WritePropertyName("setWinner");
        if (match.SetWinner is int sw) w.WriteNumberValue(sw + 1); else w.WriteNullValue();
        w.WriteNumber("fillIns", setup.FillIns);
        w.WriteString("look", Game.Versus.VersusSetup.Looks[setup.Look]);
        w.WriteEndObject();
    }

    /// <summary>The match's pacing (null outside a match): wrecks, the first wreck's time, hits and
    /// damage by closing speed, and every car's time pinned.</summary>
    static void WriteMatch(Utf8JsonWriter w, Game.Match.MatchStats? m)
    {
        if (m == null) { w.WriteNull("match"); return; }
        w.WriteStartObject("match");
        w.WritePropertyName("seconds"); Number(w, m.Seconds);
        w.WriteNumber("wrecks", m.Wrecks);
        w.WriteNumber("playerWrecks", m.PlayerWrecks);
        w.WritePropertyName("firstWreck");
        if (m.FirstWreck is float first) Number(w, first); else w.WriteNullValue();
        Bands(w, "impacts", i => m.Impacts[i]);
        Bands(w, "damageDealt", i => m.DamageDealt[i]);
        Bands(w, "damageTaken", i => m.DamageTaken[i]);
        w.WritePropertyName("bigHitShare"); Number(w, m.BigHitShare);
        w.WritePropertyName("worstPinnedShare"); Number(w, m.WorstPinnedShare);
        w.WriteStartArray("cars");
        foreach (var c in m.Cars)
        {
            w.WriteStartObject();
            w.WriteString("name", c.Name);
            w.WriteBoolean("player", c.IsPlayer);
            w.WritePropertyName("seconds"); Number(w, c.Seconds);
            w.WritePropertyName("pinned"); Number(w, c.PinnedSeconds);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();

        void Bands(Utf8JsonWriter w, string name, Func<int, float> value)
        {
            w.WriteStartObject(name);
            for (int i = 0; i < Game.Match.MatchStats.BandNames.Length; i++)
            {
                w.WritePropertyName(Game.Match.MatchStats.BandNames[i]);
                Number(w, value(i));
            }
            w.WriteEndObject();
        }
    }

    /// <summary>The player's health in a match, or null where there is no player car (menus).</summary>
    static float? PlayerHealth(Runtime rt) => rt.FindObjectOfType<HealthHandling>()?.player_health;

    static void Vector(Utf8JsonWriter w, string name, System.Numerics.Vector3 v)
    {
        w.WriteStartObject(name);
        w.WritePropertyName("x"); Number(w, v.X);
        w.WritePropertyName("y"); Number(w, v.Y);
        w.WritePropertyName("z"); Number(w, v.Z);
        w.WriteEndObject();
    }

    // JSON has no NaN or infinity; such a value is shown as text rather than breaking the dump.
    static void Number(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v)) w.WriteNumberValue(v); else w.WriteStringValue(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
