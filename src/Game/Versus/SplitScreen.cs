using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Versus;

/// <summary>How the window is shared: one player has all of it; two sit side by side on a window
/// wider than tall and one above the other on a tall one; three and four take quadrants, player 1
/// top left, 2 top right, 3 bottom left, 4 bottom right, and with three the bottom-right quadrant
/// is left for the overview map. Rectangles are a camera's: fractions of the window, origin bottom
/// left.</summary>
public static class SplitScreen
{
    static readonly Rect Whole = new(0, 0, 1, 1);
    static readonly Rect[] SideBySide = { new(0, 0, 0.5f, 1), new(0.5f, 0, 0.5f, 1) };
    static readonly Rect[] Stacked = { new(0, 0.5f, 1, 0.5f), new(0, 0, 1, 0.5f) };
    static readonly Rect[] Quadrants = { new(0, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f, 0.5f), new(0, 0, 0.5f, 0.5f), new(0.5f, 0, 0.5f, 0.5f) };

    /// <summary>Player <paramref name="index"/>'s view among <paramref name="players"/> (1 to 4).</summary>
    public static Rect View(int index, int players, int width, int height)
    {
        if (players <= 1) return Whole;
        if (players == 2) return (width >= height ? SideBySide : Stacked)[index];
        return Quadrants[index];
    }

    /// <summary>The quadrant no player has (three players), else null.</summary>
    public static Rect? Spare(int players) => players == 3 ? Quadrants[3] : null;
}
