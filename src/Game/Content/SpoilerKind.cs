/*
 * Names the spoiler choices; None is zero, the enum's default.
 */
namespace Wreckyard.Game.Content;

public enum SpoilerKind { None, Lip, Wing }
