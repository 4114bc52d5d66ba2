/*
 * Checks generated pictures along two routes: ArtLibrary.Make called directly, which gives null
 * for a path it does not know, and Resources.Load, which keeps sprites in a cache with a byte
 * budget. Tests on the second route first call Runtime.Reset with a ManualClock, then
 * ArtLibrary.RegisterAll. Drawing tests compare pixels with each other or with thresholds, so no
 * reference images are stored.
 */
using SpiceStreet.Art;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class ArtTests
{
    [Fact]
    public void Same_path_draws_the_same_pixels()
    {
        foreach (var path in new[] { "DecorationImages/HuoGuoDian/3/Scene/Wall", "DecorationImages/XiaoLongXiaDian/7/UI/CookDesk", "DecorationImages/MeiWaYuTou/10/StyleImage" })
        {
            // Make is called twice rather than Resources.Load, whose cache could hand back one
            // sprite and leave nothing to compare.
            var a = ArtLibrary.Make(path)!; var b = ArtLibrary.Make(path)!;
            Assert.Equal(a.texture.Pixels, b.texture.Pixels);
        }
    }

    [Theory]
    [InlineData("DecorationImages/HuoGuoDian/2/Scene/Wall", 1080, 480)]
    [InlineData("DecorationImages/ChuanCaiDian/0/Scene/ChairDown2", 80, 80)]
    [InlineData("DecorationImages/MeiWaYuTou/10/UI/WeighingStation", 200, 200)]
    [InlineData("DecorationImages/XiaoLongXiaDian/5/StyleImage", 520, 360)]
    [InlineData("BuildingImages/MeiWaYuTou/3", 520, 600)]
    [InlineData("DishImages/101", 160, 160)]
    [InlineData("GoodsImages/Candy/5", 120, 120)]
    [InlineData("GoodsImages/IsOpen/1", 140, 70)]
    [InlineData("ResourceImages/CustomerSkinFragment", 80, 80)]
    [InlineData("CollectionImages/28", 200, 200)]
    [InlineData("StaffSkins/1001/10", 200, 260)]
    [InlineData("StaffPlotImages/3", 600, 450)]
    [InlineData("UI/Icon/Pet", 120, 120)]
    [InlineData("UI/PanelBackground", 1080, 1920)]
    public void Resources_answer_generated_pictures_at_their_design_size(string path, int w, int h)
    {
        Runtime.Reset(new ManualClock());
        ArtLibrary.RegisterAll();
        var s = Resources.Load<Sprite>(path);
        Assert.NotNull(s);
        // The tolerance is half a unit, so a design width of 160 accepts 159.5 to 160.5.
        Assert.Equal(w, s!.NativeSize.X, 0.5);
        Assert.Equal(h, s.NativeSize.Y, 0.5);
    }

    /// <summary>
    /// Several paths sit one past a valid one: IsOpen/1 and StaffSkins/1001/10 load above, while
    /// IsOpen/2 and StaffSkins/1001/11 must give null rather than throw.
    /// </summary>
    [Theory]
    [InlineData("DecorationImages/HuoGuoDian/11/Scene/Wall")]
    [InlineData("DecorationImages/Nowhere/1/Scene/Wall")]
    [InlineData("DecorationImages/HuoGuoDian/1/Scene/Roof")]
    [InlineData("DecorationImages/HuoGuoDian/x/StyleImage")]
    [InlineData("GoodsImages/Shell/6")]
    [InlineData("GoodsImages/IsOpen/2")]
    [InlineData("DishImages/99")]
    [InlineData("StaffSkins/1001/11")]
    [InlineData("ResourceImages/Gold")]
    [InlineData("UI/NoSuchThing")]
    public void Unknown_paths_give_nothing(string path) => Assert.Null(ArtLibrary.Make(path));

    [Fact]
    public void Shapes_cover_inside_and_leave_outside()
    {
        var c = new Surface(20, 20);
        // The rim crosses row 10 at x = 10 + 5.5 = 15.5, halfway through pixel 15, so its alpha
        // should be near 127; the wide range below leaves room for the smoothing method.
        c.Fill(new Circle(10, 10, 5.5f), Color4.White);
        var b = c.ToBitmap();
        Assert.Equal(255, b.GetPixel(10, 10).a);
        Assert.Equal(0, b.GetPixel(1, 1).a);
        var edge = b.GetPixel(15, 10).a; // on the rim: partly covered
        Assert.InRange(edge, 60, 200);
    }
}

public class PrewarmTests
{
    [Fact]
    public void Prewarmed_pictures_come_from_the_cache()
    {
        Runtime.Reset(new ManualClock());
        ArtLibrary.RegisterAll();
        var paths = ArtLibrary.DecorationScenePaths("ChuanCaiDian", 4).ToList();
        ArtLibrary.Prewarm(paths).Wait();
        // Assert.Same compares references, so a second load that drew an equal but new picture
        // would fail.
        foreach (var p in paths)
            Assert.Same(Resources.Load<Sprite>(p), Resources.Load<Sprite>(p));
        Assert.Equal(16, paths.Count); // the nine parts of every restaurant, its stove, and the six desk parts
    }
}

public class PictureBudgetTests
{
    [Fact]
    public void The_cache_keeps_pictures_within_its_budget_and_releases_the_least_recently_used_first()
    {
        Runtime.Reset(new ManualClock());
        ArtLibrary.RegisterAll();
        // The budget is static and outlives this test, so the finally block puts it back even when
        // an assertion fails.
        long saved = Resources.PictureBudgetBytes;
        try
        {
            var a = Resources.Load<Sprite>("DishImages/101")!;
            long one = (long)a.texture.Width * a.texture.Height * 4;
            // Room for two and a half pictures: two fit and a third forces one out. At 160 by 160
            // pixels, one is 102,400 bytes and the budget 256,000. This relies on the dish
            // pictures being equal in size.
            Resources.PictureBudgetBytes = one * 2 + one / 2;
            var b = Resources.Load<Sprite>("DishImages/102")!;
            Assert.Same(a, Resources.Load<Sprite>("DishImages/101")); // a is now the most recent
            var c = Resources.Load<Sprite>("DishImages/103")!;
            Assert.InRange(Resources.CachedPictureBytes, one, Resources.PictureBudgetBytes);
            // b went first; as it is still held here, loading it again hands out the same picture, not a copy
            Assert.Same(b, Resources.Load<Sprite>("DishImages/102"));
            Assert.Same(c, Resources.Load<Sprite>("DishImages/103"));
            // a budget below one picture still keeps the last one loaded
            Resources.PictureBudgetBytes = 1;
            Assert.NotNull(Resources.Load<Sprite>("DishImages/104"));
            Assert.InRange(Resources.CachedPictureBytes, 1, one * 2);
        }
        finally { Resources.PictureBudgetBytes = saved; }
    }
}

public class StreetPictureTests
{
    [Fact]
    public void The_cloud_layer_wraps_round_so_it_can_drift_without_a_seam()
    {
        var b = ArtLibrary.Make("UI/StreetClouds")!.texture;
        // the first column carries on from the last one: as alike as two neighbouring columns inside
        double Step(int x0, int x1) => Enumerable.Range(0, b.Height).Average(y => (double)Math.Abs(b.GetPixel(x0, y).a - b.GetPixel(x1, y).a));
        double seam = Step(b.Width - 1, 0);
        // Takes the worst step between inner neighbours, since an average would be too strict for
        // a seam that falls on a cloud's edge.
        double inside = Enumerable.Range(1, b.Width - 2).Max(x => Step(x - 1, x));
        Assert.True(seam <= inside + 1, $"a seam of {seam:0.0} where the insides step by at most {inside:0.0}");
        // A fully transparent layer would pass the seam check with zero steps, so some cloud must
        // show in the first or middle column.
        Assert.Contains(Enumerable.Range(0, b.Height), y => b.GetPixel(0, y).a > 0 || b.GetPixel(b.Width / 2, y).a > 0);
    }

    [Fact]
    public void The_street_backdrop_cuts_no_lamp_at_its_edges_where_its_mirror_image_joins_it()
    {
        var b = ArtLibrary.Make("UI/StreetBackground")!.texture;
        // Texture pixels per design unit, so the test holds at any drawing scale: a texture 1200
        // wide gives 0.5, rows 614 to 631 and edge strips 6 columns wide.
        float px = b.Width / 2400f;
        // the lower pavement's lamp heads stand at design heights 1228 to 1262: by the edges only the light paving shows
        int y0 = (int)(1228 * px), y1 = (int)(1262 * px), edge = (int)MathF.Ceiling(12 * px);
        foreach (var x in Enumerable.Range(0, edge).Concat(Enumerable.Range(b.Width - edge, edge)))
            for (int y = y0; y <= y1; y++)
            {
                var p = b.GetPixel(x, y);
                // The channels must sum to more than 360, an average brightness above 120 of 255.
                Assert.True(p.r + p.g + p.b > 3 * 120, $"a dark pixel {p} at ({x}, {y}) by the edge: a lamp cut in two");
            }
    }

    [Theory]
    [InlineData("HuoGuoDian")]
    [InlineData("XiaoLongXiaDian")]
    public void A_front_that_can_be_bought_differs_from_the_locked_one_and_from_its_first_style(string restaurant)
    {
        var buyable = ArtLibrary.Make($"BuildingImages/{restaurant}/Buyable")!.texture;
        var locked = ArtLibrary.Make($"BuildingImages/{restaurant}/Locked")!.texture;
        var first = ArtLibrary.Make($"BuildingImages/{restaurant}/0")!.texture;
        Assert.True(ContactSheets.Difference(buyable, locked) > 2f);
        Assert.True(ContactSheets.Difference(buyable, first) > 1f);
        // Equal sizes let one front replace the other without shifting the layout.
        Assert.Equal((first.Width, first.Height), (buyable.Width, buyable.Height));
    }
}
