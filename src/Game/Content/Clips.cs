namespace Wreckyard.Game.Content;

/// <summary>The names of the game's sounds and music, as the content library makes them.</summary>
public static class Clips
{
    public const string Click = "click", Engine = "engine", Crash = "crash", Impact = "impact",
        EntryFirst = "entry_first", EntryNext = "entry_next", BarrelBlast = "barrel_blast",
        Win = "win", Fail = "fail", Music = "music";
}
