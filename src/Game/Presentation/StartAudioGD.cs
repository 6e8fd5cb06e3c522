using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Presentation;

/// <summary>Kept for the scenes that carry it; it has nothing to do.</summary>
public class StartAudioGD : Component { }
