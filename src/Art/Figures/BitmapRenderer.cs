using System.IO.Compression;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>
/// A renderer that paints triangles into a bitmap in memory (plain colours and textures, alpha blended),
/// so figures can be turned into pictures and reviewed without a window.
/// </summary>
public sealed class BitmapRenderer : IRenderer
{
    public Bitmap Target { get; }
    public Vector2 ScreenSize => new(Target.Width, Target.Height);
    public BitmapRenderer(int width, int height) { Target = new Bitmap(width, height); }

    public void BeginFrame(Color clear)
    {
        var p = Target.Pixels;
        for (int i = 0; i < p.Length; i += 4) { p[i] = clear.r; p[i + 1] = clear.g; p[i + 2] = clear.b; p[i + 3] = clear.a; }
    }

    public void DrawTriangles(Bitmap? texture, ReadOnlySpan<Vertex> v, bool gray)
    {
        for (int i = 0; i + 2 < v.Length; i += 3) Triangle(texture, v[i], v[i + 1], v[i + 2]);
    }

    void Triangle(Bitmap? tex, Vertex a, Vertex b, Vertex c)
    {
        float area = Edge(a.position, b.position, c.position);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.position.X, MathF.Min(b.position.X, c.position.X))));
        int x1 = Math.Min(Target.Width - 1, (int)MathF.Ceiling(MathF.Max(a.position.X, MathF.Max(b.position.X, c.position.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.position.Y, MathF.Min(b.position.Y, c.position.Y))));
        int y1 = Math.Min(Target.Height - 1, (int)MathF.Ceiling(MathF.Max(a.position.Y, MathF.Max(b.position.Y, c.position.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Edge(b.position, c.position, p) / area, w1 = Edge(c.position, a.position, p) / area, w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                var col = a.color;
                if (tex is not null)
                {
                    var uv = a.uv * w0 + b.uv * w1 + c.uv * w2;
                    col = Bilinear(tex, uv.X * tex.Width - 0.5f, uv.Y * tex.Height - 0.5f) * col;
                }
                Blend(x, y, col);
            }
    }

    /// <summary>The texture filtered between its four nearest texels (as the window's renderer does).</summary>
    static Color Bilinear(Bitmap t, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float r = 0, g = 0, b = 0, a = 0;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                var c = t.GetPixel(Math.Clamp(x0 + i, 0, t.Width - 1), Math.Clamp(y0 + j, 0, t.Height - 1));
                float w = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                r += c.r * w; g += c.g * w; b += c.b * w; a += c.a * w;
            }
        return new Color((byte)(r + 0.5f), (byte)(g + 0.5f), (byte)(b + 0.5f), (byte)(a + 0.5f));
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    void Blend(int x, int y, Color c)
    {
        if (c.a == 0) return;
        int i = (y * Target.Width + x) * 4;
        var p = Target.Pixels;
        float a = c.a / 255f, ia = 1 - a;
        p[i] = (byte)(c.r * a + p[i] * ia);
        p[i + 1] = (byte)(c.g * a + p[i + 1] * ia);
        p[i + 2] = (byte)(c.b * a + p[i + 2] * ia);
        p[i + 3] = (byte)Math.Min(255, c.a + p[i + 3] * ia);
    }

    public void PushClip(int x, int y, int width, int height) { }
    public void PopClip() { }
    public void EndFrame() { }

    /// <summary>Writes a bitmap as a PNG file (8-bit RGBA).</summary>
    public static void WritePng(Bitmap bmp, string path) => Png.Save(bmp, path);
}

/// <summary>Pictures of figures: one pose of one skeleton, or a sheet of many.</summary>
public static class FigureSnapshot
{
    /// <summary>Draws a skeleton with a skin in an animation at a time into a bitmap (the feet at the bottom centre).</summary>
    public static void Draw(IRenderer r, SkeletonData data, string? skin, string? animation, float time, float cx, float baseY, float scale = 1, bool turned = false)
    {
        var go = new GameObject("snapshot");
        try
        {
            var view = go.AddComponent<SkeletonAnimation>();
            view.initialSkinName = skin;
            view.SetSkeletonData(data);
            if (animation is not null && view.SetAnimation(animation, true) is { } e) e.TrackTime = time;
            go.transform.turnedAround = turned;
            var m = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(cx, baseY);
            view.Draw(new DrawContext(r, m));
        }
        finally { GameObject.DestroyImmediate(go); }
    }

    /// <summary>A sheet of cells, one per (skeleton, skin, animation, time), in rows of <paramref name="columns"/>.</summary>
    public static Bitmap Sheet(IReadOnlyList<(SkeletonData data, string? skin, string? animation, float time)> cells, int columns, int cell = 150)
        => Sheet(cells.Select(c => new Cell(c.data, c.skin, c.animation, c.time)).ToList(), columns, cell);

    /// <summary>One cell of a review sheet: a figure in a pose, or a picture (a portrait card) when <see cref="Picture"/> is set.</summary>
    public sealed record Cell(SkeletonData? Data, string? Skin, string? Animation, float Time, Sprite? Picture = null);

    public static Bitmap Sheet(IReadOnlyList<Cell> cells, int columns, int cell)
    {
        int rows = (cells.Count + columns - 1) / columns;
        var r = new BitmapRenderer(columns * cell, Math.Max(1, rows) * cell);
        r.BeginFrame(new Color(255, 246, 230));
        float scale = cell / 240f;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            float cx = (i % columns + 0.5f) * cell, baseY = (i / columns + 1) * cell - cell * 0.08f;
            if (c.Picture is { } pic)
            {
                var size = pic.NativeSize;
                float f = MathF.Min(cell * 0.92f / size.X, cell * 0.92f / size.Y);
                Quad(r, pic, cx, (i / columns + 0.5f) * cell, size.X * f, size.Y * f, false);
                continue;
            }
            if (c.Data is null) continue;
            // seated poses sit on a chair of the hot-pot house's first style, as the desks of a floor show them
            bool side = c.Animation is "DJ1-1" or "DJ1-2" or "CF1", behind = c.Animation is "DJ2-1" or "DJ2-2" or "CF2";
            if (side) Quad(r, Chair("ChairLeft"), cx - 6 * scale, baseY - 50 * scale, 70 * scale, 100 * scale, true);
            Draw(r, c.Data, c.Skin, c.Animation, c.Time, cx, baseY, scale);
            if (behind) Quad(r, Chair("ChairDown2"), cx, baseY - 40 * scale, 80 * scale, 80 * scale, false);
        }
        return r.Target;
    }

    static Sprite Chair(string part) => ArtLibrary.Make("DecorationImages/HuoGuoDian/0/Scene/" + part)!;

    static void Quad(BitmapRenderer r, Sprite s, float cx, float cy, float w, float h, bool mirror)
    {
        var (u0, v0, u1, v1) = s.UV;
        if (mirror) (u0, u1) = (u1, u0);
        var tl = new Vertex(new System.Numerics.Vector2(cx - w / 2, cy - h / 2), new System.Numerics.Vector2(u0, v0), Color.White);
        var tr = new Vertex(new System.Numerics.Vector2(cx + w / 2, cy - h / 2), new System.Numerics.Vector2(u1, v0), Color.White);
        var bl = new Vertex(new System.Numerics.Vector2(cx - w / 2, cy + h / 2), new System.Numerics.Vector2(u0, v1), Color.White);
        var br = new Vertex(new System.Numerics.Vector2(cx + w / 2, cy + h / 2), new System.Numerics.Vector2(u1, v1), Color.White);
        r.DrawTriangles(s.texture, new[] { tl, tr, br, tl, br, bl }, false);
    }

    /// <summary>
    /// Writes review sheets of the figures into a folder: every staff role in every work animation, the eleven skins,
    /// every staff member of the staff table, and customer looks in every pose (those of the customer table when
    /// <paramref name="customerLooks"/> is 0, else looks 1 to <paramref name="customerLooks"/>).
    /// </summary>
    public static IReadOnlyList<string> WriteContactSheets(string folder, int customerLooks = 0)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        void Write(string name, Bitmap b) { var p = Path.Combine(folder, name); BitmapRenderer.WritePng(b, p); written.Add(p); }
        string[] staff = { "ZL", "DJ1", "DJ2", "QJ", "DC", "DG", "DD", "PC", "SQ", "CZ" };
        var cells = new List<(SkeletonData, string?, string?, float)>();
        for (int role = 0; role < 7; role++)
        {
            var d = StaffFigures.Build(100 + role, (FigureRole)role);
            foreach (var a in staff) cells.Add((d, "3", a, a == "DJ2" ? 0.5f : 0.2f));
        }
        Write("figures_staff.png", Sheet(cells, staff.Length, 180));
        cells.Clear();
        for (int role = 0; role < 7; role++)
        {
            var d = StaffFigures.Build(100 + role, (FigureRole)role);
            for (int s = 0; s < StaffFigures.SkinCount; s++) cells.Add((d, s.ToString(System.Globalization.CultureInfo.InvariantCulture), "DJ1", 0));
        }
        Write("figures_staff_skins.png", Sheet(cells, StaffFigures.SkinCount, 180));
        cells.Clear();
        foreach (var id in Tables.Rows("StaffDatas").Keys.Order())
        {
            var d = StaffFigures.Build(id, FigureLibrary.RoleOf(id));
            foreach (var a in new[] { "ZL", "DJ1" }) cells.Add((d, "0", a, 0.2f));
        }
        if (cells.Count > 0) Write("figures_staff_cast.png", Sheet(cells, 14, 180));
        cells.Clear();
        string[] customer = { "ZL", "DJ1-1", "DJ1-2", "DJ2-1", "DJ2-2", "CF1", "CF2", "DJ3" };
        var looks = customerLooks > 0 ? Enumerable.Range(1, customerLooks) : Tables.Rows("CustomerDatas").Keys.Order().DefaultIfEmpty(1);
        foreach (var id in looks)
        {
            var d = CustomerFigures.Build(id);
            foreach (var a in customer) cells.Add((d, null, a, a.EndsWith("-2", StringComparison.Ordinal) ? 0.7f : 0.2f));
        }
        Write("figures_customers.png", Sheet(cells, customer.Length, 180));

        // every pose beside the portrait card: a staff member of each role, then customers on their chairs
        var poses = new List<Cell>();
        var members = Tables.Rows("StaffDatas").Keys.Order().GroupBy(FigureLibrary.RoleOf).Select(g => g.First()).ToList();
        if (members.Count == 0) members = Enumerable.Range(0, 7).Select(i => 100 + i).ToList();
        foreach (var id in members)
        {
            var d = StaffFigures.Build(id, FigureLibrary.RoleOf(id));
            poses.Add(new Cell(null, null, null, 0, PeopleArt.SkinFromPath($"StaffSkins/{id}/3")));
            foreach (var a in staff) poses.Add(new Cell(d, "3", a, a == "DJ2" ? 0.5f : 0.2f));
        }
        foreach (var id in looks.Take(4))
        {
            var d = CustomerFigures.Build(id);
            poses.Add(new Cell(null, null, null, 0));
            foreach (var a in customer) poses.Add(new Cell(d, null, a, a.EndsWith("-2", StringComparison.Ordinal) ? 0.7f : 0.2f));
            poses.Add(new Cell(null, null, null, 0));
            poses.Add(new Cell(null, null, null, 0));
        }
        Write("figures_poses.png", Sheet(poses, staff.Length + 1, 200));
        return written;
    }
}
