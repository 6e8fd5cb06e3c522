using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Controls;

/// <summary>Kept for the vehicle templates that carry it; it has nothing to do.</summary>
public class PlayerPartsHandling : Component { }
