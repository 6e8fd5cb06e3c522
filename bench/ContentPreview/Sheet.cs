/*
 * Collects pictures of one cell size and saves them as a single PNG, filled left to right and then
 * downwards in the order they were added.
 */
namespace Wreckyard.ContentPreview;

/// <summary>Lays equal-sized pictures out in a grid so a whole family can be judged at once.</summary>
sealed class Sheet(int cellW, int cellH, int columns)
{
    readonly List<byte[]> cells = new();
    /// <summary>
    /// Keeps the array itself, which must hold cellW x cellH RGBA pixels and stay unchanged until
    /// Save copies it.
    /// </summary>
    public void Add(byte[] rgba) => cells.Add(rgba);

    /// <summary>Adds a picture of any size, scaled to fit the cell over a checkerboard.</summary>
    public void AddFitted(int w, int h, byte[] rgba)
    {
        var cell = new byte[cellW * cellH * 4];
        // The smaller ratio keeps the proportions. A 320 x 160 picture in a 160 x 160 cell gets
        // 0.5 and fills the upper 80 rows; the checkerboard shows below.
        float k = MathF.Min((float)cellW / w, (float)cellH / h);
        for (int y = 0; y < cellH; y++)
            for (int x = 0; x < cellW; x++)
            {
                int o = (y * cellW + x) * 4;
                byte check = ((x / 8 + y / 8) & 1) == 0 ? (byte)90 : (byte)120;
                int sx = (int)(x / k), sy = (int)(y / k);
                float r = check, g = check, b = check;
                if (sx < w && sy < h)
                {
                    int i = (sy * w + sx) * 4; float a = rgba[i + 3] / 255f;
                    r = rgba[i] * a + check * (1 - a); g = rgba[i + 1] * a + check * (1 - a); b = rgba[i + 2] * a + check * (1 - a);
                }
                cell[o] = (byte)r; cell[o + 1] = (byte)g; cell[o + 2] = (byte)b; cell[o + 3] = 255;
            }
        cells.Add(cell);
    }

    public void Save(string path)
    {
        // Rounds up so that a part-filled row counts: 9 cells in 8 columns give (9 + 7) / 8 = 2
        // rows. Unused cells stay transparent.
        int rows = (cells.Count + columns - 1) / columns, W = cellW * columns, H = cellH * rows;
        var px = new byte[W * H * 4];
        for (int c = 0; c < cells.Count; c++)
        {
            int ox = c % columns * cellW, oy = c / columns * cellH;
            for (int y = 0; y < cellH; y++)
                Buffer.BlockCopy(cells[c], y * cellW * 4, px, ((oy + y) * W + ox) * 4, cellW * 4);
        }
        PngEncoder.Write(path, W, H, px);
    }
}
