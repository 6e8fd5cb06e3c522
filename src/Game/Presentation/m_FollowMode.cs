using System.Collections;
using System.Numerics;

namespace Wreckyard.Game.Presentation;

/// <summary>Which rotation axes the arrow keeps.</summary>
public enum m_FollowMode { Vertical = 0, Horizontal = 1, Both = 2 }
