namespace Wreckyard.Game.Core;

/// <summary>The names of the game's random streams (see Runtime.RandomStream): each consumer
/// draws from its own, so a seeded run stays the same where a change does not reach.</summary>
public static class RandomStreams
{
    /// <summary>Where and which opponents and props arrive.</summary>
    public const string Spawning = "spawning";
    /// <summary>The look of a scene: sky, rain, which of a set of objects shows.</summary>
    public const string Scenery = "scenery";
    /// <summary>Which of several animations plays.</summary>
    public const string Animation = "animation";
}
