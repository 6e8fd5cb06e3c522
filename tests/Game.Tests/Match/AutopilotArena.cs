using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests;

/// <summary>Career level 1's arena with no opponents coming, for placing the player's car by hand
/// and letting the autopilot drive it.</summary>
static class AutopilotArena
{
    /// <summary>The arena the autopilot's tests start from: the player's car in, nobody else.</summary>
    public static readonly ArenaStart Empty = new() { OpponentsHeldBack = true, PlayerCarIn = true };

    /// <summary>Frames of 1/60 s under the autopilot until <paramref name="done"/> (given the
    /// seconds driven) holds or the time is up.</summary>
    public static void Drive(Runtime rt, float seconds, Func<float, bool> done)
    {
        Autopilot.Engaged = true;
        try
        {
            rt.CreateObject("Autopilot").AddComponent<Autopilot>();
            for (int i = 0; i < seconds * 60; i++)
            {
                rt.Frame(1 / 60.0);
                if (done(i / 60f)) break;
            }
        }
        finally { Autopilot.Engaged = false; }
    }
}
