/*
 * Paints the decoration pictures of one restaurant and style onto a single surface at fixed
 * places, and writes twelve such floors to one PNG. WriteSheet picks the cells, has Draw fill them
 * in parallel, then copies the finished bitmaps onto a page one after another. It returns the
 * file's path with a record of image checks for each cell.
 */
namespace SpiceStreet.Art;

/// <summary>
/// A whole restaurant floor put together from its decoration pictures (1080 × 1920 design units), for reviewing
/// that the pieces fit one another in size and look. The placement is a suggestion, not the game's layout.
/// </summary>
public static class FloorPreview
{
    public const float W = 1080, H = 1920;

    public static void Draw(Surface c, int restaurant, int style)
    {
        var k = Styles.Get(restaurant, style);
        Surface Pic(string part)
        {
            var size = DecorationArt.SizeOf(part);
            return ArtSprite.Render(size.X, size.Y, cc => DecorationArt.DrawScene(cc, k, part), 0.25f);
        }
        void Put(string part, float x, float y, float s = 1f) => c.Draw(Pic(part), x, y, s);

        // Painted from back to front: a later picture covers an earlier one, so the floors and the
        // wall have to come before the furniture.
        Put("HallFloor", 0, 1020);
        Put("KitchenFloor", 0, 600);
        Put("Wall", 0, 150);
        Put("Door", 840, 330);
        Put("BeverageCabinet", 20, 330);
        // the kitchen's stations stand against the wall
        string[] stations = restaurant switch
        {
            1 => new[] { "SideDishesDesk", "HotPotBaseDesk", "CondimentDesk" },
            3 => new[] { "CookDesk", "CookDesk", "WeighingStation" },
            4 => new[] { "CookDesk", "CookDesk", "CleaningStation" },
            _ => new[] { "CookDesk", "CookDesk" },
        };
        // Stations start 280 apart, at x 210 and 490, and at 770 where a restaurant has a third.
        for (int i = 0; i < stations.Length; i++) Put(stations[i], 210 + i * 280, 600);
        Put("OutDishesDesk", 120, 900);
        Put("CashDesk", 740, 860);
        Put("FreeRegion", 720, 1560);
        // Two columns filled row by row: i = 3 lands at (400, 1370), and i = 4 is alone in the
        // third row at (60, 1640).
        for (int i = 0; i < 5; i++) Put("Desk", 60 + (i % 2) * 340, 1100 + (i / 2) * 270);
    }

    /// <summary>Previews of styles 0, 5 and 10 of every restaurant, in one sheet of 12 cells.</summary>
    public static ContactSheets.SheetResult WriteSheet(string folder)
    {
        const int cellW = 270, cellH = 480;
        var page = new SpiceStreet.Engine.Bitmap(cellW * 3, cellH * 4);
        var pics = new List<ContactSheets.Picture>();
        var cells = new (int r, int s)[12];
        // Rows are restaurants 1 to 4 and columns are styles: i = 7 gives restaurant 3, style 5.
        for (int i = 0; i < 12; i++) cells[i] = (i / 3 + 1, i % 3 * 5);
        var bitmaps = new SpiceStreet.Engine.Bitmap[12];
        // Each pass has its own surface and writes only its own slot, so no lock is needed here,
        // but whatever Draw calls must bear running on several threads.
        Parallel.For(0, 12, i =>
        {
            var surface = Surface.ForDesign(W, H, cellW / W);
            Draw(surface, cells[i].r, cells[i].s);
            bitmaps[i] = surface.ToBitmap();
        });
        for (int i = 0; i < 12; i++)
        {
            var b = bitmaps[i];
            // Copies row by row, four array elements to a pixel. Cell 7 starts at page row 960,
            // column 270. Both limits keep a bitmap larger than its cell from running into the
            // neighbours.
            for (int y = 0; y < b.Height && y < cellH; y++)
                Array.Copy(b.Pixels, y * b.Width * 4, page.Pixels, ((i / 3 * cellH + y) * page.Width + i % 3 * cellW) * 4, Math.Min(b.Width, cellW) * 4);
            pics.Add(new ContactSheets.Picture($"floor {Restaurants.Names[cells[i].r]} style {cells[i].s}", false, ContactSheets.IsBlank(b), ContactSheets.IsFlat(b), ContactSheets.Fingerprint(b), b.Width, b.Height));
        }
        var file = Path.Combine(folder, "FloorPreviews.png");
        SpiceStreet.Engine.Png.Save(page, file);
        return new ContactSheets.SheetResult("FloorPreviews", "FloorPreviews", file, pics);
    }
}
