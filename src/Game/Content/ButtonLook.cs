using System.Numerics;
using static Wreckyard.Game.Content.Shapes;

namespace Wreckyard.Game.Content;

/// <summary>How a button picture looks.</summary>
public enum ButtonLook { Normal, Pressed, Disabled }
