using System.Numerics;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Rendering;

/// <summary>A rectangle of texels, X0/Y0 inclusive, X1/Y1 exclusive; the default is empty.</summary>
readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;

    public TexelRect Union(TexelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    /// <summary>The texels a box covers in a tile of a depth map drawn with this view-projection,
    /// grown by a margin and cut to the tile; empty when the box lies outside the light's box.</summary>
    public static TexelRect Footprint(Bounds box, Matrix4x4 viewProjection, int tileX, int tileY, int tileSize, int margin)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        var lo = box.Min; var hi = box.Max;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector4.Transform(new Vector4(c, 1), viewProjection);
            float x = p.X / p.W, y = p.Y / p.W, z = p.Z / p.W;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            minZ = MathF.Min(minZ, z); maxZ = MathF.Max(maxZ, z);
        }
        if (maxX < -1 || minX > 1 || maxY < -1 || minY > 1 || maxZ < -1 || minZ > 1) return default;
        int x0 = Math.Max(tileX, (int)MathF.Floor(tileX + (minX * 0.5f + 0.5f) * tileSize) - margin);
        int y0 = Math.Max(tileY, (int)MathF.Floor(tileY + (minY * 0.5f + 0.5f) * tileSize) - margin);
        int x1 = Math.Min(tileX + tileSize, (int)MathF.Ceiling(tileX + (maxX * 0.5f + 0.5f) * tileSize) + margin);
        int y1 = Math.Min(tileY + tileSize, (int)MathF.Ceiling(tileY + (maxY * 0.5f + 0.5f) * tileSize) + margin);
        return new TexelRect(x0, y0, x1, y1);
    }
}
