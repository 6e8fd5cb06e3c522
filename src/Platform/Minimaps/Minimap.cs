using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Minimaps;

/// <summary>A map on a canvas centred on <see cref="Target"/>: every live <see cref="MapItem"/> is
/// shown by its icon (a clone of the item's icon template, named after it followed by "(Clone)",
/// under <see cref="IconParent"/>, by default the map itself), placed after every frame by its
/// offset from the target across the ground (world X and Z). With <see cref="RotateWithTarget"/>
/// the target's heading points up; otherwise world forward (-Z) does. <see cref="WorldRadius"/>
/// metres reach from the centre to the nearer edge; icons further out sit on the edge when
/// <see cref="ClampToEdge"/> is on. Without a target the icons are hidden.</summary>
public class Minimap : Component
{
    internal sealed class Registry
    {
        public readonly List<Minimap> Maps = new();
        public readonly List<MapItem> Items = new();
        public Minimap? Current => Maps.Count > 0 ? Maps[^1] : null;
    }

    public SceneObject? Target { get; set; }
    public float WorldRadius { get; set; } = 100f;
    public bool RotateWithTarget { get; set; } = true;
    public bool ClampToEdge { get; set; } = true;
    public Transform? IconParent { get; set; }

    internal static Registry Of(Runtime rt) => rt.Statics<Registry>();

    protected override void OnEnable()
    {
        var reg = Of(Runtime);
        reg.Maps.Remove(this);
        reg.Maps.Add(this);
        foreach (var item in reg.Items.ToArray()) item.MakeIconIfDue(this);
    }

    protected override void OnDisable() => Of(Runtime).Maps.Remove(this);

    protected override void LateUpdate()
    {
        var reg = Of(Runtime);
        if (reg.Current != this) return;
        // Placing icons moves only the icons: the target and the map's own rect hold for the whole pass.
        var view = View();
        for (int i = reg.Items.Count - 1; i >= 0; i--)   // backwards: an item may go while placed
        {
            if (i >= reg.Items.Count) continue;
            var item = reg.Items[i];
            item.MakeIconIfDue(this);
            Place(item, view);
        }
    }

    /// <summary>Where a world point shows on the map, in the map's local coordinates (from its
    /// pivot, y down), before clamping; null without a target.</summary>
    public Vector2? MapPoint(Vector3 world) => View().Point(world);

    /// <summary>What placing depends on: the target's place and heading and the map's rect.</summary>
    readonly record struct MapView(bool HasTarget, Vector3 From, bool Rotates, Vector2 Right, Vector2 Ahead, Rect Local, float Scale)
    {
        public Vector2? Point(Vector3 world)
        {
            if (!HasTarget) return null;
            var d = world - From;
            float right, ahead;
            if (Rotates)
            {
                right = d.X * Right.X + d.Z * Right.Y;
                ahead = d.X * Ahead.X + d.Z * Ahead.Y;
            }
            else { right = d.X; ahead = -d.Z; }
            return Local.Center + new Vector2(right * Scale, -ahead * Scale);
        }
    }

    MapView View()
    {
        var local = GetComponent<RectTransform>()?.LocalRect ?? new Rect(-50, -50, 100, 100);
        float k = MathF.Min(local.Width, local.Height) * 0.5f / MathF.Max(WorldRadius, 1e-3f);
        if (Target == null || Target.IsDestroyed) return new MapView(false, default, false, default, default, local, k);
        var (r, f) = RotateWithTarget ? GroundAxes(Target.Transform) : default;
        return new MapView(true, Target.Transform.Position, RotateWithTarget, r, f, local, k);
    }

    void Place(MapItem item, in MapView view)
    {
        var icon = item.IconObject;
        if (icon == null) return;
        var at = item.IsActiveAndEnabled ? view.Point(item.Transform.Position) : null;
        if (icon.ActiveSelf != at.HasValue) icon.SetActive(at.HasValue);
        if (at is not Vector2 p) return;
        if (ClampToEdge) p = Clamp(p, view.Local);
        icon.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        if (item.RotateIcon) icon.Transform.LocalEulerAngles = new Vector3(0, 0, -HeadingOnMap(item.Transform));
    }

    static Vector2 Clamp(Vector2 p, Rect local)
    {
        var c = local.Center;
        var d = p - c;
        float hw = local.Width * 0.5f, hh = local.Height * 0.5f;
        float s = 1f;
        if (MathF.Abs(d.X) > hw) s = MathF.Min(s, hw / MathF.Abs(d.X));
        if (MathF.Abs(d.Y) > hh) s = MathF.Min(s, hh / MathF.Abs(d.Y));
        return c + d * s;
    }

    /// <summary>The item's heading on the map, degrees clockwise from up.</summary>
    float HeadingOnMap(Transform t)
    {
        float world = MathX.Heading(t.Forward);   // clockwise from world forward
        if (RotateWithTarget && Target != null) world -= MathX.Heading(Target.Transform.Forward);
        return world;
    }

    /// <summary>The target's right and forward across the ground (X, Z), unit length.</summary>
    static (Vector2 right, Vector2 forward) GroundAxes(Transform t)
    {
        var f = new Vector2(t.Forward.X, t.Forward.Z);
        if (f.LengthSquared() < 1e-8f) f = new Vector2(0, -1);   // looking straight down: keep world forward
        f = Vector2.Normalize(f);
        return (new Vector2(-f.Y, f.X), f);
    }
}
