using System.Numerics;

namespace Wreckyard.Platform.UI;

/// <summary>A component that hides its object's whole UI subtree (drawing and hits) while it says so.</summary>
internal interface IHidesSubtree
{
    bool HidesSubtree { get; }
}
