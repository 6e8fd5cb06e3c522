using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Versus;

/// <summary>A player's minimap: a dot for every car in the round, placed after every frame by its
/// offset from the player's car across the ground, the car's heading up. Human cars wear their
/// player's colour, fill-ins grey; wrecks and the cars of other rounds are hidden. The dots are
/// made once, so a frame allocates nothing.</summary>
public sealed class VersusMinimap : Component
{
    public const int MaxDots = VersusSetup.MaxPlayers + VersusSetup.MaxFillIns;
    public const float WorldRadius = 70f, Size = 120f;
    public VersusMatch match = null!;
    /// <summary>The player whose car is the middle of the map.</summary>
    public int player;
    public RectTransform[] dots = Array.Empty<RectTransform>();
    public Image[] dotImages = Array.Empty<Image>();

    protected override void LateUpdate()
    {
        var centre = match.HumanCar(player);
        int used = 0;
        if (centre != null)
        {
            var f = centre.Transform.Forward;
            var fwd = new Vector2(f.X, f.Z);
            fwd = fwd.LengthSquared() < 1e-8f ? new Vector2(0, -1) : Vector2.Normalize(fwd);
            var right = new Vector2(-fwd.Y, fwd.X);
            var from = centre.Transform.Position;
            float k = Size * 0.5f / WorldRadius;
            for (int i = 0; i < match.CarCount && used < dots.Length; i++)
            {
                var car = match.CarAt(i, out var color);
                if (car == null) continue;
                var d = car.Transform.Position - from;
                var at = new Vector2(d.X * right.X + d.Z * right.Y, -(d.X * fwd.X + d.Z * fwd.Y)) * k;
                float m = at.Length(), edge = Size * 0.5f - 8f;
                if (m > edge) at *= edge / m;   // far cars sit on the round edge
                var dot = dots[used];
                dot.AnchoredPosition = new Vector2(Size * 0.5f - 5f + at.X, Size * 0.5f - 5f + at.Y);
                dotImages[used].Color = color;
                if (!dot.SceneObject.ActiveSelf) dot.SceneObject.SetActive(true);
                used++;
            }
        }
        for (int i = used; i < dots.Length; i++)
            if (dots[i].SceneObject.ActiveSelf) dots[i].SceneObject.SetActive(false);
    }
}
