using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>The game's icon: a battered car nosing out of a yellow badge with a crash star behind
/// it, drawn at any size so the window, the desktop entry and the Windows executable share it.</summary>
public static class GameIcon
{
    static readonly Rgba32 Badge = new(255, 196, 32), BadgeEdge = new(150, 70, 10), Star = new(255, 244, 200),
        Body = new(200, 40, 30), Glass = new(40, 50, 70), Tyre = new(25, 25, 28), Hub = new(170, 170, 175);

    /// <summary>The icon, square, <paramref name="size"/> pixels a side, with transparent corners.</summary>
    public static TextureData Paint(int size)
    {
        // Drawn on a 256 grid and scaled, so every size is the same picture.
        float k = size / 256f;
        Shape At(Shape s) => Shapes.Place(s, 0, 0, k);
        var p = new Painter(size, size);
        var badge = At(Shapes.RoundRect(12, 12, 232, 232, 52));
        p.Shadow(badge, 0, 4 * k, 6 * k, 90);
        p.Fill(badge, Badge);
        p.Stroke(badge, 10 * k, BadgeEdge);
        p.Fill(At(Shapes.Star(150, 92, 78, 34, 8)), Star);
        var body = At(Shapes.Polygon(new Vector2(30, 176), new Vector2(40, 134), new Vector2(84, 128), new Vector2(110, 96),
            new Vector2(172, 96), new Vector2(204, 130), new Vector2(228, 138), new Vector2(228, 176)));
        p.Shadow(body, 0, 5 * k, 5 * k, 120);
        p.Fill(body, Body);
        p.Fill(At(Shapes.Polygon(new Vector2(96, 130), new Vector2(116, 106), new Vector2(150, 106), new Vector2(150, 130))), Glass);
        p.Fill(At(Shapes.Polygon(new Vector2(160, 106), new Vector2(170, 106), new Vector2(194, 130), new Vector2(160, 130))), Glass);
        // A dent and a crack: this car has been in the yard.
        p.Stroke(At(Shapes.Segment(44, 150, 70, 162, 1)), 5 * k, BadgeEdge);
        foreach (var x in new[] { 74f, 186f })
        {
            p.Fill(At(Shapes.Circle(x, 178, 26)), Tyre);
            p.Fill(At(Shapes.Circle(x, 178, 11)), Hub);
        }
        return p.ToTexture("icon");
    }
}
