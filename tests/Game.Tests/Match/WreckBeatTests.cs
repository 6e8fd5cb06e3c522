/*
 * Plays a match to its last wreck and checks the slow-motion shot that follows: its length, its
 * camera, and when the victory panel comes. Level builds the match with a WreckBeat and an
 * inactive camera for it, Wreck deals the fatal damage, and each test then steps the frames
 * itself. The tests dispose the fixture, because Level hands it over still running.
 */
using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Tests;

public class WreckBeatTests
{
    static (MatchFixture f, WreckBeat beat, Camera view) Level(int setting = -1)
    {
        Camera view = null!;
        WreckBeat beat = null!;
        // Totals of 1 leave a single live enemy, so f.Live.Single() holds and its wreck is also
        // the last.
        var f = new MatchFixture(level: 0, totals: Enumerable.Repeat(1, 10).ToArray(), arrange: m =>
        {
            var cam = m.Rt.CreateObject("WreckCamera");
            view = cam.AddComponent(new Camera { Depth = 6 });
            cam.SetActive(false);
            beat = m.Eventhandling.AddComponent(new WreckBeat { view = view });
        });
        // At -1 the key stays unwritten and the beat follows its default, which is to play.
        if (setting >= 0) f.Rt.Settings.SetInt(WreckBeat.SettingKey, setting);
        f.Run(2.1);
        return (f, beat, view);
    }

    static void Wreck(SceneObject e) => e.Transform.GetChild(0).SceneObject.GetComponent<EnemyHealth>()!.EnemyDamageHealth(1000, 20);

    [Fact]
    public void The_last_wreck_plays_a_second_of_slow_motion_from_the_side_and_the_result_timings_start_after_it()
    {
        var (f, beat, view) = Level();
        using var _ = f;
        var wreck = f.Live.Single();
        Wreck(wreck);
        Assert.True(beat.Playing);
        // Counts the frame time fed in, not game time, which runs slowed here; the cap of 3 ends
        // the loop if the beat never does.
        double real = 0;
        while (beat.Playing && real < 3)
        {
            Assert.Equal(beat.SlowMotion, f.Rt.Time.TimeScale);
            Assert.True(view.SceneObject.ActiveSelf);
            // Beside the wreck, looking at it.
            var to = wreck.Transform.Position - view.Transform.Position;
            Assert.InRange(to.Length(), 5f, 12f);
            // A dot product above 0.95 keeps the wreck within about 18 degrees of the view's
            // centre.
            Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(to), view.Transform.Forward) > 0.95f);
            f.Rt.Frame(1 / 60.0);
            real += 1 / 60.0;
            Assert.False(f.Shown(MatchScreen.Panels.Victory));
        }
        Assert.InRange(real, 0.98, 1.05);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        // The level-won sequence from here: the result 1.9 s later, as without the beat.
        f.Run(1.8);
        Assert.False(f.Shown(MatchScreen.Panels.Victory));
        f.Run(0.2);
        Assert.True(f.Shown(MatchScreen.Panels.Victory));
    }

    [Fact]
    public void Enter_skips_the_beat()
    {
        var (f, beat, view) = Level();
        using var _ = f;
        Wreck(f.Live.Single());
        f.Rt.Frame(1 / 60.0);
        f.Rt.Frame(1 / 60.0);
        f.Rt.Input.FeedKey(Key.Enter, true);
        f.Rt.Frame(1 / 60.0);
        f.Rt.Input.FeedKey(Key.Enter, false);
        f.Rt.Frame(1 / 60.0);
        Assert.False(beat.Playing);
        // Only a few frames have run, far short of a second, so the key ended the beat.
        Assert.Equal(1, beat.Skipped);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.False(view.SceneObject.ActiveSelf);
        f.Run(2.0);
        Assert.True(f.Shown(MatchScreen.Panels.Victory));
    }

    [Fact]
    public void Switched_off_the_result_sequence_starts_at_the_last_wreck()
    {
        var (f, beat, view) = Level(setting: 0);
        using var _ = f;
        Wreck(f.Live.Single());
        Assert.False(beat.Playing);
        Assert.False(view.SceneObject.ActiveSelf);
        // Had the beat played first, the panel would need about 2.9 s.
        f.Run(1.95);
        Assert.True(f.Shown(MatchScreen.Panels.Victory));
    }
}
