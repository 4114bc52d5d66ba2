/*
 * Checks the figures that StaffFigures and CustomerFigures build, partly by calling their Build
 * methods and partly through the "Animation/..." paths that Resources.Load answers once
 * FigureLibrary.Register has run. Tests that load by path therefore reset Runtime with a manual
 * clock first, register second and load last. What a skin wears is read by putting a Skeleton over
 * the shared SkeletonData and asking its slots. What reaches the screen is measured by letting
 * FigureSnapshot.Draw paint into the nested Recorder. The second class has FigureSnapshot write
 * whole contact sheets to a folder and checks the files.
 */
using SpiceStreet.Art;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class FigureTests
{
    /// <summary>
    /// The theory looks up the whole list for every role, so a role has to carry even the
    /// animations of another role's work.
    /// </summary>
    static readonly string[] StaffAnimations = { "ZL", "DJ1", "DJ2", "QJ", "DC", "DG", "DD", "PC", "SQ", "CZ" };
    static readonly string[] CustomerAnimations = { "ZL", "DJ1-1", "DJ1-2", "DJ2-1", "DJ2-2", "CF1", "CF2", "DJ3" };

    [Theory]
    [InlineData(FigureRole.Waiter)]
    [InlineData(FigureRole.SideDishesChef)]
    [InlineData(FigureRole.HotPotBaseChef)]
    [InlineData(FigureRole.CookDishesChef)]
    [InlineData(FigureRole.Casher)]
    [InlineData(FigureRole.Weigher)]
    [InlineData(FigureRole.Cleaner)]
    public void Staff_carry_every_work_animation_and_eleven_skins(FigureRole role)
    {
        var d = StaffFigures.Build(40 + (int)role, role);
        foreach (var a in StaffAnimations) Assert.NotNull(d.FindAnimation(a));
        // Skins are named by plain numbers, and the bound is inclusive: "0" to "10" makes eleven.
        for (int s = 0; s <= 10; s++) Assert.NotNull(d.FindSkin(s.ToString()));
        Assert.Equal("0", d.InitialSkinName);
    }

    [Fact]
    public void Every_staff_member_and_look_of_the_tables_has_a_figure_dressed_for_its_role()
    {
        Runtime.Reset(new ManualClock());
        FigureLibrary.Register();
        foreach (var table in new[] { "StaffDatas", "CustomerDatas" })
        {
            // Dropping empty entries keeps a line break at the table's end from becoming a row. No
            // heading row is skipped, so the first cell of every row must be an id.
            var rows = Resources.Load<TextAsset>("GameDatas/" + table)!.text.Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
            Assert.NotEmpty(rows);
            foreach (var row in rows)
            {
                // Cell 0 is the id that ends the path, and in StaffDatas cell 2 is the role's
                // number. The split knows no quoting, so a comma inside an earlier cell would
                // shift the role.
                var cells = row.Split(',');
                var path = (table == "StaffDatas" ? "Animation/Staff/" : "Animation/Customer/") + cells[0];
                var d = Resources.Load<SkeletonData>(path);
                Assert.NotNull(d);
                if (table == "StaffDatas") Assert.Equal((FigureRole)int.Parse(cells[2]), FigureLibrary.RoleOf(int.Parse(cells[0])));
            }
        }
        // chefs wear the toque, the crayfish cleaner wears gloves
        var chef = new Skeleton(Resources.Load<SkeletonData>("Animation/Staff/2002")!);
        Assert.IsType<RegionAttachment>(chef.GetSlotAttachment("hat"));
        var cleaner = new Skeleton(Resources.Load<SkeletonData>("Animation/Staff/4002")!);
        var glove = (RegionAttachment)cleaner.GetSlotAttachment("handF")!;
        var hand = (RegionAttachment)new Skeleton(Resources.Load<SkeletonData>("Animation/Staff/4001")!).GetSlotAttachment("handF")!;
        // Either a different tint or a different picture is enough. The pixels are cropped and
        // compared only when the tints are equal.
        Assert.True(glove.Tint != hand.Tint || ContactSheets.Difference(Crop(glove.Sprite), Crop(hand.Sprite)) > 4f);
    }

    [Fact]
    public void Higher_skins_wear_more_accessories()
    {
        Runtime.Reset(new ManualClock());
        var d = StaffFigures.Build(7, FigureRole.Waiter);
        // Counts the slots that hold something under one skin. Each call takes a new Skeleton, so
        // nothing put on by the skin before can be counted again.
        int Worn(string skin)
        {
            var sk = new Skeleton(d);
            sk.SetSkin(skin);
            return d.Slots.Count(s => sk.GetSlotAttachment(s.Name) is not null);
        }
        var counts = Enumerable.Range(0, 11).Select(i => Worn(i.ToString())).ToArray();
        // Neighbouring skins may tie, so this loop alone would pass if all were dressed alike; the
        // check after it demands at least six more pieces on skin 10 than on skin 0.
        for (int i = 1; i < counts.Length; i++) Assert.True(counts[i] >= counts[i - 1], $"skin {i}");
        Assert.True(counts[10] >= counts[0] + 6);
    }

    [Fact]
    public void Provider_answers_staff_and_customer_paths_and_looks_differ_by_id()
    {
        Runtime.Reset(new ManualClock());
        FigureLibrary.Register();
        var staff = Resources.Load<SkeletonData>("Animation/Staff/3");
        var c1 = Resources.Load<SkeletonData>("Animation/Customer/1");
        var c2 = Resources.Load<SkeletonData>("Animation/Customer/2");
        Assert.NotNull(staff);
        Assert.NotNull(c1);
        // An id that is not a number must give null, not an exception.
        Assert.Null(Resources.Load<SkeletonData>("Animation/Customer/x"));
        foreach (var a in CustomerAnimations) Assert.NotNull(c1!.FindAnimation(a));
        Assert.Equal(CustomerFigures.DefaultSkinName, c1!.InitialSkinName);
        Assert.NotEqual(c1.DefaultSkin.Colors["top"], c2!.DefaultSkin.Colors["top"]);
    }

    [Fact]
    public void Figures_stand_at_the_games_scale_and_sit_lower()
    {
        Runtime.Reset(new ManualClock());
        var d = CustomerFigures.Build(5);
        float Height(string anim)
        {
            // A Recorder's bounds only ever widen, so each measurement needs its own. The height
            // is the span between the lowest and highest vertex, which does not depend on where
            // the figure is drawn.
            var r = new Recorder();
            FigureSnapshot.Draw(r, d, null, anim, 0.3f, 0, 0);
            return r.MaxY - r.MinY;
        }
        float standing = Height("ZL"), seated = Height("CF1");
        Assert.InRange(standing, 150, 250);
        // Sitting must take off more than 20 units: a figure 200 high standing has to measure
        // under 180 seated.
        Assert.True(seated < standing - 20);
    }

    [Fact]
    public void Prewarmed_figures_are_made_once_and_handed_out_to_every_caller()
    {
        Runtime.Reset(new ManualClock());
        FigureLibrary.Register();
        var seen = new System.Collections.Concurrent.ConcurrentBag<SkeletonData>();
        // Prewarming runs at the same time as the loads below, so both may ask for a figure that
        // is still being made.
        var warm = System.Threading.Tasks.Task.Run(FigureLibrary.Prewarm);
        // Even turns load the customer and odd turns the staff member, eight each, so sixteen
        // loads may yield just two objects.
        Parallel.For(0, 16, i => seen.Add(Resources.Load<SkeletonData>(i % 2 == 0 ? "Animation/Customer/7" : "Animation/Staff/3003")!));
        // Wait also rethrows an exception from the prewarming, which would otherwise go unseen.
        warm.Wait();
        Assert.Equal(2, seen.Distinct().Count());
        Runtime.Reset(new ManualClock());
        // Nothing is registered again after the reset, yet the load must return the very object
        // made before it. The "/7" ending picks the customer, as the other path ends in "/3003".
        Assert.Same(seen.First(d => d.Name.EndsWith("/7")), Resources.Load<SkeletonData>("Animation/Customer/7"));
    }

    /// <summary>
    /// Copies the sprite's own rectangle out of its texture, so that a comparison sees no
    /// neighbouring pictures.
    /// </summary>
    static Bitmap Crop(Sprite s)
    {
        var b = new Bitmap(s.width, s.height);
        for (int y = 0; y < s.height; y++) for (int x = 0; x < s.width; x++) b.SetPixel(x, y, s.texture.GetPixel(s.x + x, s.y + y));
        return b;
    }

    [Theory]
    [InlineData("Animation/Staff/1001", "10", "DC")]
    [InlineData("Animation/Staff/2002", "4", "PC")]
    [InlineData("Animation/Customer/1", null, "ZL")]
    [InlineData("Animation/Customer/3", null, "DJ2-1")]
    [InlineData("Animation/Customer/12", null, "CF1")]
    public void A_figure_is_a_few_textured_quads_in_every_skin(string path, string? skin, string anim)
    {
        Runtime.Reset(new ManualClock());
        FigureLibrary.Register();
        var d = Resources.Load<SkeletonData>(path)!;
        var r = new Recorder();
        FigureSnapshot.Draw(r, d, skin, anim, 0.3f, 0, 0);
        // A quad is two triangles, so the range allows 5 to 40 quads.
        Assert.InRange(r.Triangles, 10, 2 * 40);
        Assert.InRange(r.Textures.Count, 1, 2); // its own, and the one of the things every figure carries
        // The recorder notes an untextured draw as null, so a null here means a part was drawn as
        // a plain shape.
        Assert.DoesNotContain(r.Textures, t => t is null);
        // no part is left as a plain shape in any skin
        Assert.All(d.Skins.Values.SelectMany(s => s.Attachments), e => Assert.IsType<RegionAttachment>(e.Value));
    }

    [Fact]
    public void Uniform_skins_recolour_the_same_parts_and_the_portrait_face_is_kept()
    {
        Runtime.Reset(new ManualClock());
        var d = StaffFigures.Build(1004, FigureRole.Waiter);
        var tints = Enumerable.Range(0, 11).Select(i =>
        {
            var sk = new Skeleton(d);
            sk.SetSkin(i.ToString());
            return ((RegionAttachment)sk.GetSlotAttachment("apron")!).Tint; // the waiter's vest
        }).ToList();
        // Eleven different tints for eleven skins means that no two uniforms share a vest colour.
        Assert.Equal(11, tints.Distinct().Count());
        var card = PeopleArt.LookOf(1004, 0);
        // The figure and the portrait card must take skin and hair from the same look, or one
        // person would appear with two faces.
        Assert.Equal(card.Skin.ToColor(), d.DefaultSkin.Colors["skin"]);
        Assert.Equal(card.Hair.ToColor(), d.DefaultSkin.Colors["hair"]);
    }

    /// <summary>
    /// A renderer that paints nothing and only adds up what it is given; clips and frames are
    /// ignored, so clipped parts count too.
    /// </summary>
    sealed class Recorder : IRenderer
    {
        public int Triangles;
        public readonly HashSet<Bitmap?> Textures = new();
        /// <summary>
        /// The bounds start inside out, so the first vertex sets both. If nothing is drawn the
        /// height comes out negative and fails the range check.
        /// </summary>
        public float MinY = float.MaxValue, MaxY = float.MinValue;
        public System.Numerics.Vector2 ScreenSize => new(1080, 1920);
        public void BeginFrame(Color clear) { }
        public void DrawTriangles(Bitmap? texture, ReadOnlySpan<Vertex> vertices, bool gray)
        {
            // Vertices come as a plain list of three per triangle, so a quad of 6 adds 2.
            Triangles += vertices.Length / 3;
            Textures.Add(texture);
            foreach (var v in vertices) { MinY = Math.Min(MinY, v.position.Y); MaxY = Math.Max(MaxY, v.position.Y); }
        }
        public void PushClip(int x, int y, int width, int height) { }
        public void PopClip() { }
        public void EndFrame() { }
    }
}

public class FigureSheetTests
{
    [Fact]
    public void Contact_sheets_of_the_figures_are_written_as_png()
    {
        Runtime.Reset(new ManualClock());
        var (dir, keep) = ArtifactFolder.For("contact-sheets");
        // The folder is deleted even when a check fails, unless ArtifactFolder said to keep it.
        try
        {
            var files = FigureSnapshot.WriteContactSheets(dir);
            Assert.Equal(5, files.Count); // roles, skins, the staff table's members, the customer table's looks, every pose beside a portrait card
            // These four bytes open every PNG file: 137, then the letters "PNG".
            foreach (var f in files) Assert.Equal(new byte[] { 137, 80, 78, 71 }, File.ReadAllBytes(f)[..4]);
        }
        finally { if (!keep) Directory.Delete(dir, true); }
    }
}
