namespace SpiceStreet.Art;

/// <summary>
/// The street put together from its pictures (1080 × 1920 design units): the backdrop, the drifting clouds and the
/// four fronts where the street shows them, two rows of two. For reviewing; the game lays the street out itself.
/// </summary>
public static class StreetPreview
{
    public const float W = 1080, H = 1920;

    /// <summary>Draws the street with each front in a style, or "Buyable"/"Locked" for a style below 0 (-1, -2).</summary>
    public static void Draw(Surface c, int[] styles, float cloudShift)
    {
        const float ppu = 0.25f;
        var back = ArtSprite.Render(2400, 1920, cc => cc.Draw(Surface.FromBitmap(UiArt.FromPath("UI/StreetBackground")!.texture, 0.5f), 0, 0), ppu);
        c.Draw(back, (W - 2400) / 2, 0);
        var clouds = Surface.FromBitmap(UiArt.FromPath("UI/StreetClouds")!.texture, 0.5f);
        float shift = ((cloudShift % 2400) + 2400) % 2400;
        c.Draw(clouds, (W - 2400) / 2 + shift, 0);
        c.Draw(clouds, (W - 2400) / 2 + shift - 2400, 0);
        for (int i = 1; i <= 4; i++)
        {
            int s = styles[i - 1];
            string path = $"BuildingImages/{Restaurants.Names[i]}/" + (s >= 0 ? s.ToString(System.Globalization.CultureInfo.InvariantCulture) : s == -1 ? "Buyable" : "Locked");
            var pic = Surface.FromBitmap(BuildingArt.FromPath(path)!.texture);
            float scale = 480f / 600f, cx = W / 2 + (i % 2 == 1 ? -260 : 260), bottom = i <= 2 ? 870 : 1530;
            c.Draw(pic, cx - 260 * scale, bottom - 600 * scale, scale);
        }
    }

    public static ContactSheets.SheetResult WriteSheet(string folder)
    {
        const int cellW = 360, cellH = 640;
        var variants = new[] { new[] { 0, -1, -2, -2 }, new[] { 3, 5, 2, -1 }, new[] { 10, 8, 6, 9 } };
        var page = new SpiceStreet.Engine.Bitmap(cellW * variants.Length, cellH);
        var pics = new List<ContactSheets.Picture>();
        for (int v = 0; v < variants.Length; v++)
        {
            var surface = Surface.ForDesign(W, H, cellW / W);
            Draw(surface, variants[v], v * 700);
            var b = surface.ToBitmap();
            for (int y = 0; y < b.Height && y < cellH; y++)
                Array.Copy(b.Pixels, y * b.Width * 4, page.Pixels, (y * page.Width + v * cellW) * 4, Math.Min(b.Width, cellW) * 4);
            pics.Add(new ContactSheets.Picture($"street {string.Join(",", variants[v])}", false, ContactSheets.IsBlank(b), ContactSheets.IsFlat(b), ContactSheets.Fingerprint(b), b.Width, b.Height));
        }
        var file = Path.Combine(folder, "StreetPreviews.png");
        SpiceStreet.Engine.Png.Save(page, file);
        return new ContactSheets.SheetResult("StreetPreviews", "StreetPreviews", file, pics);
    }
}
