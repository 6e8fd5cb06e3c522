using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

// Components that scenes of other ad networks' builds carry. On this build they have no fields and
// do nothing: a scene may hold them, and they leave everything as it is.

public class AdsOnStart : Component { }
