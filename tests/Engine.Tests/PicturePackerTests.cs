/*
 * Checks PicturePacker by handing Place a sprite and a group key, which returns the texture to
 * draw from and the sprite's corners on it. Noise makes pictures whose pixels can be told apart
 * and At reads one pixel by texture coordinate, so page and source can be compared. Packing and
 * the showing budget are static state, set up by the constructor and put back by Dispose. Tests
 * make a HeadlessHost first, and where age matters they let time pass with its StepFrames. The
 * screen tests render whole canvases, and two of them use FirstShowing to prepare or hold back
 * what HiddenScreen builds.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>Small pictures, glyphs, figures and plain colours of one part of the scene draw from shared pages.</summary>
public class PicturePackerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so packing is on before the test body runs, and
    /// Dispose follows even when an assertion fails.
    /// </summary>
    public PicturePackerTests() => PicturePacker.Enabled = true;
    /// <summary>
    /// Both settings are static and would carry over into later tests, such as the zero budget that
    /// the two FirstShowing tests set.
    /// </summary>
    public void Dispose() { PicturePacker.Enabled = false; FirstShowing.BudgetSeconds = FirstShowing.DefaultBudgetSeconds; }

    /// <summary>
    /// The seed fixes the pixels, so a failure can be repeated, and different seeds make it
    /// unlikely that a picture copied to the wrong place would still match. Alpha is random too, so
    /// it is compared along with the colours.
    /// </summary>
    static Bitmap Noise(int w, int h, int seed)
    {
        var b = new Bitmap(w, h);
        new Random(seed).NextBytes(b.Pixels);
        // The bytes went straight into the array, so the bitmap has to be told that they changed.
        b.MarkChanged();
        return b;
    }

    // the page pixel under a texture coordinate, and the source pixel under the matching one
    static Color At(Bitmap t, float u, float v) => t.GetPixel(Math.Min(t.Width - 1, (int)(u * t.Width)), Math.Min(t.Height - 1, (int)(v * t.Height)));

    /// <summary>
    /// The second case starts inside its sheet, at 40, 30. It shows that the whole sheet is copied
    /// and the sprite's corners are moved with it, since the checks of the sheet's corners count
    /// back from the sprite to pixel 0, 0.
    /// </summary>
    [Theory]
    [InlineData(64, 48, 0, 0, 64, 48)]     // a whole picture
    [InlineData(300, 200, 40, 30, 100, 90)] // part of a small sheet
    [InlineData(600, 600, 0, 0, 600, 600)]  // the largest packed
    public void A_packed_sprite_shows_the_same_pixels_with_its_edges_repeated_around_it(int w, int h, int x, int y, int sw, int sh)
    {
        new HeadlessHost();
        var source = Noise(w, h, w);
        var sprite = new Sprite("s", source, x, y, sw, sh);
        var group = new object();
        var (page, u0, v0, u1, v1) = PicturePacker.Place(sprite, group);
        Assert.NotSame(source, page);
        var (su0, sv0, su1, sv1) = sprite.UV;
        for (int i = 0; i < 200; i++)
        {
            // A grid of 20 by 10 samples that stops short of the far edge: a ends at 19 / 19.5 and
            // b at 9 / 9.5, about 0.97 and 0.95. At exactly 1 the page would give the repeated
            // border and the source the pixel after the sprite.
            float a = i % 20 / 19.5f, b = i / 20 / 9.5f;
            Assert.Equal(At(source, su0 + a * (su1 - su0), sv0 + b * (sv1 - sv0)), At(page, u0 + a * (u1 - u0), v0 + b * (v1 - v0)));
        }
        // just outside a corner of the whole picture: its corner pixel again (what clamped sampling reads)
        int px = (int)MathF.Round(u0 * page.Width) - x, py = (int)MathF.Round(v0 * page.Height) - y;
        Assert.Equal(source.GetPixel(0, 0), page.GetPixel(px - 1, py - 1));
        // The last pixel of the sheet lies at px + w - 1, py + h - 1, so this reads the first
        // pixel diagonally outside it.
        Assert.Equal(source.GetPixel(w - 1, h - 1), page.GetPixel(px + w, py + h));
        // the same picture again: the same place; drawn again after its pixels changed: copied again
        Assert.Equal((page, u0, v0), (PicturePacker.Place(sprite, group).texture, PicturePacker.Place(sprite, group).u0, PicturePacker.Place(sprite, group).v0));
        source.SetPixel(x, y, new Color(1, 2, 3));
        source.MarkChanged();
        // The result is ignored on purpose: the next check reads the old page at the old corners,
        // so it passes only if the new pixels were copied into the same place.
        PicturePacker.Place(sprite, group);
        Assert.Equal(new Color(1, 2, 3), At(page, u0, v0));
    }

    [Fact]
    public void A_large_picture_stays_on_its_own_texture_and_groups_do_not_share_pages()
    {
        new HeadlessHost();
        // One side is enough to keep a picture off the pages: 700 is over the largest packed side
        // of 600, though the picture is only 100 high.
        var big = new Sprite("big", new Bitmap(700, 100));
        Assert.Same(big.texture, PicturePacker.Place(big, new object()).texture);
        var small = new Sprite("small", Noise(20, 20, 1));
        // Each new object is a group of its own, so the same sprite is placed twice, on two pages.
        Assert.NotSame(PicturePacker.Place(small, new object()).texture, PicturePacker.Place(small, new object()).texture);
        PicturePacker.Enabled = false;
        Assert.Same(small.texture, PicturePacker.Place(small, new object()).texture);
    }

    [Fact]
    public void Objects_under_one_layer_share_its_pages_unless_one_is_packed_apart()
    {
        var host = new HeadlessHost();
        var layer = new GameObject("layer", host.CreateCanvas().transform).transform;
        var floors = Enumerable.Range(0, 3).Select(i => new GameObject("floor" + i, layer).transform).ToArray();
        PicturePacker.PackApart(floors[2]);
        var sprite = new Sprite("s", Noise(30, 30, 5));
        // Puts a new child under the floor and asks for its group with an empty kept value, so
        // that nothing remembered from an earlier call decides the answer. The sprite is the same
        // each time, which leaves the group as the only reason for a different page.
        Bitmap PageOf(Transform floor)
        {
            var image = new GameObject("picture", floor).transform;
            (Transform?, int) kept = default;
            return PicturePacker.Place(sprite, PicturePacker.GroupOf(image, ref kept)).texture;
        }
        Assert.Same(PageOf(floors[0]), PageOf(floors[1]));
        Assert.NotSame(PageOf(floors[0]), PageOf(floors[2]));
    }

    [Fact]
    public void A_group_not_drawn_for_a_while_gives_its_pages_up_and_places_its_pictures_afresh_when_drawn_again()
    {
        var host = new HeadlessHost();
        var idle = new object();
        var busy = new object();
        var sprite = new Sprite("s", Noise(64, 48, 7));
        var page = PicturePacker.Place(sprite, idle).texture;
        var busyPage = PicturePacker.Place(sprite, busy).texture;
        int generation = PicturePacker.Generation(idle);
        // Placing the sprite counts as drawing it, so the busy group is used in each frame while
        // the idle one grows old.
        for (int i = 0; i < PicturePacker.IdleGroupFrames + 70; i++) { host.StepFrames(1); PicturePacker.Place(sprite, busy); }
        Assert.True(page.Discarded);                                   // its texture goes with it
        Assert.False(busyPage.Discarded);
        // PageBytes counts over the groups together at 4 bytes a pixel, so a total of exactly one
        // page means that only the busy group's page is left. The cast keeps the product from
        // being worked out as an int.
        Assert.Equal((long)PicturePacker.PageSize * PicturePacker.PageSize * 4, PicturePacker.PageBytes);
        Assert.NotEqual(generation, PicturePacker.Generation(idle));   // kept texture coordinates are stale
        var (again, u0, v0, _, _) = PicturePacker.Place(sprite, idle);
        Assert.NotSame(page, again);
        Assert.False(again.Discarded);
        Assert.Equal(sprite.texture.GetPixel(0, 0), At(again, u0, v0));
    }

    [Fact]
    public void A_picture_on_a_page_keeps_its_own_pixels_compressed_and_gives_them_back_whole_when_packed_afresh()
    {
        var host = new HeadlessHost();
        var group = new object();
        // flat bands with a little noise, as drawn art is
        var source = new Bitmap(200, 150);
        var rnd = new Random(3);
        for (int i = 0; i < source.Pixels.Length; i += 4)
        {
            // Pixel number, then row, then band: i / 4 / 200 is the row, and each 30 rows add 40
            // to red. Row 75 is in band 2 and gets 80. Green is 90 but for about one pixel in 50.
            // Plain Noise would not do here, as random bytes hardly compress.
            source.Pixels[i] = (byte)(i / 4 / 200 / 30 * 40); source.Pixels[i + 1] = (byte)(rnd.Next(50) == 0 ? rnd.Next(256) : 90);
            source.Pixels[i + 2] = 7; source.Pixels[i + 3] = 255;
        }
        source.MarkChanged();
        // A separate copy, since the bitmap is expected to let go of its own array when it is
        // compressed.
        var original = source.Pixels.ToArray();
        var sprite = new Sprite("s", source);
        var other = new Sprite("o", Noise(16, 16, 2));
        var written = new Bitmap(40, 40);
        PicturePacker.Place(sprite, group);
        PicturePacker.Place(new Sprite("w", written), group);
        // The rest is split in two halves with a write to one picture between them. At the check
        // the source has been left alone for the full RestFrames, while the written picture has
        // had only about half of that.
        host.StepFrames(PictureStore.RestFrames / 2);
        written.SetPixel(1, 1, new Color(9, 8, 7));   // still being written: it keeps its pixels until it rests
        written.MarkChanged();
        PicturePacker.Place(new Sprite("w", written), group);
        host.StepFrames(PictureStore.RestFrames / 2 + 1);
        PicturePacker.Place(other, group);
        Assert.True(source.Compressed);
        Assert.False(written.Compressed);
        // The raw picture is 200 * 150 * 4 = 120000 bytes, so at most 40000 may still be held. The
        // lower bound of 1 shows that the pixels are put away and not lost.
        Assert.InRange(source.HeldBytes, 1, original.Length / 3);
        // the group gives its pages up; drawn again, the picture is unpacked onto the new page as it was
        for (int i = 0; i < PicturePacker.IdleGroupFrames + 70; i++) { host.StepFrames(1); PicturePacker.Place(other, new object()); }
        var (page, u0, v0, _, _) = PicturePacker.Place(sprite, group);
        // The sprite covers its whole bitmap, so its corner on the page is also the place of
        // source pixel 0, 0.
        int px = (int)MathF.Round(u0 * page.Width), py = (int)MathF.Round(v0 * page.Height);
        for (int y = 0; y < source.Height; y += 7)
            for (int x = 0; x < source.Width; x += 5)
            {
                int k = (y * source.Width + x) * 4;
                Assert.Equal(new Color(original[k], original[k + 1], original[k + 2], original[k + 3]), page.GetPixel(px + x, py + y));
            }
        Assert.True(source.Compressed);   // read for the copy without being kept unpacked
        Assert.Equal(original, source.Pixels);
        Assert.Equal(new Color(9, 8, 7), written.GetPixel(1, 1));
    }

    [Fact]
    public void A_full_group_moves_to_large_pages_and_packs_afresh_keeping_what_is_still_drawn()
    {
        new HeadlessHost();
        var group = new object();
        // Holds 20 of the 60 sprites. The other 40 have no reference left in the test once the
        // loop is over, so the collection below can free them.
        var kept = new List<Sprite>();
        for (int i = 0; i < 60; i++)
        {
            var s = new Sprite("p" + i, Noise(400, 400, i));
            if (i % 3 == 0) kept.Add(s);
            PicturePacker.Place(s, group);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int i = 0; i < 6; i++) PicturePacker.Place(new Sprite("late" + i, Noise(400, 400, 100 + i)), group);
        // The limit is for one group filled with large pages at 4 bytes a pixel. The 4L makes the
        // product a long before the page sizes are multiplied in.
        Assert.True(PicturePacker.PageBytes <= PicturePacker.MaxPagesPerGroup * 4L * PicturePacker.LargePageSize * PicturePacker.LargePageSize);
        foreach (var s in kept)
        {
            // Packing afresh may have moved a picture to another page, so its place is asked for
            // again and not remembered from the first loop.
            var (page, u0, v0, _, _) = PicturePacker.Place(s, group);
            Assert.Equal(s.texture.GetPixel(0, 0), At(page, u0, v0));
        }
    }

    [Fact]
    public void A_page_a_little_too_small_grows_by_one_step_wider_and_keeps_its_pictures()
    {
        new HeadlessHost();
        var group = new object();
        // nine of these fill a first page; the tenth needs a step more, not a page twice as large
        var all = Enumerable.Range(0, 10).Select(i => new Sprite("s" + i, Noise(300, 300, i))).ToList();
        foreach (var s in all) PicturePacker.Place(s, group);
        var (page, _, _, _, _) = PicturePacker.Place(all[^1], group);
        Assert.Equal((PicturePacker.PageSize + PicturePacker.PageSize / 2, PicturePacker.PageSize), (page.Width, page.Height));
        // Exactly the grown page is counted, so the smaller one it replaces must no longer be.
        Assert.Equal(4L * page.Width * page.Height, PicturePacker.PageBytes);
        foreach (var s in all)
        {
            // Texture coordinates are fractions of the page's size, so those handed out before the
            // page grew wider no longer fit and are fetched again.
            var (p, u0, v0, u1, v1) = PicturePacker.Place(s, group);
            Assert.Same(page, p);
            Assert.Equal(s.texture.GetPixel(0, 0), At(p, u0, v0));
            // The far corner lies just past the last pixel, so half a pixel is taken off. A
            // picture placed at 10 ends at 310, and 309.5 falls in pixel 309, which is its pixel
            // 299.
            Assert.Equal(s.texture.GetPixel(299, 299), At(p, u1 - 0.5f / p.Width, v1 - 0.5f / p.Height));
        }
    }

    [Fact]
    public void A_screen_of_pictures_texts_plain_boxes_and_figures_draws_in_one_batch()
    {
        var host = new HeadlessHost(540, 960);
        var screen = new GameObject("screen", host.CreateCanvas().transform).transform;
        screen.Stretch();
        var pictures = Enumerable.Range(0, 6).Select(i => new Sprite("icon" + i, Noise(60, 60, i))).ToArray();
        for (int i = 0; i < 30; i++)
        {
            var row = UI.Box(screen, "row" + i, 0, 900 - i * 60, 500, 50, new Color(90, 60, 30)); // a plain box
            var icon = UI.Box(row.transform, "icon", -200, 0, 50, 50);
            icon.sprite = pictures[i % pictures.Length];
            var label = new GameObject("label", row.transform).AddComponent<Text>();
            label.transform.sizeDelta = new Vector2(300, 40);
            label.text = "金币 " + (i * 37);
        }
        host.StepFrames(2);
        // The 30 rows make 90 draws of three kinds: plain box, picture and text. They can only
        // join in one batch if they all read from one page.
        Assert.Equal(1, host.Renderer.Batches.BatchesLastFrame);
        PicturePacker.Enabled = false;
        host.StepFrames(1);
        // Unpacked, the icon and the label of each row need different textures, which breaks the
        // batch at least twice a row, or 60 times.
        Assert.True(host.Renderer.Batches.BatchesLastFrame >= 60);
    }

    // a screen of distinct pictures and a text under the canvas, not shown
    static GameObject HiddenScreen(HeadlessHost host, int pictures, bool text = true)
    {
        var screen = new GameObject("screen", host.CreateCanvas().transform);
        screen.transform.Stretch();
        // Ten icons to a row, 80 apart: icon 23 goes to x = -400 + 3 * 80 = -160 and y = 800 - 2 *
        // 80 = 640. Each has a seed and a bitmap of its own, so none can share a place with
        // another.
        for (int i = 0; i < pictures; i++) UI.Box(screen.transform, "icon" + i, -400 + i % 10 * 80, 800 - i / 10 * 80, 60, 60).sprite = new Sprite("icon" + i, Noise(60, 60, 100 + i));
        if (text)
        {
            var label = new GameObject("label", screen.transform).AddComponent<Text>();
            label.transform.sizeDelta = new Vector2(400, 60);
            label.text = "员工 金币 12345";
        }
        // Hidden before any frame is stepped, so nothing of the screen has been drawn or packed
        // when the test gets it.
        screen.SetActive(false);
        return screen;
    }

    [Fact]
    public void A_screen_about_to_show_gets_its_pictures_and_glyphs_ready_a_few_a_step_and_then_draws_from_its_page_alone()
    {
        var host = new HeadlessHost(540, 960);
        var screen = HiddenScreen(host, 8);
        FirstShowing.BudgetSeconds = 0;   // one picture a step
        // Starts at 1 to count the last call too, the one that returns true and ends the loop.
        int steps = 1;
        while (!FirstShowing.Step(screen)) steps++;
        Assert.InRange(steps, 9 + 5, 40);   // the pictures, the glyphs, a step at a time; nothing drawn meanwhile
        Assert.Equal(0, host.Renderer.TrianglesLastFrame);
        // shown: every draw of it, the text's glyphs too, comes from its page
        screen.SetActive(true);
        host.StepFrames(1);
        Assert.Equal(1, host.Renderer.Batches.BatchesLastFrame);
    }

    [Theory]
    [InlineData(3, 4)]                                   // a frame for its set-up, a step a picture, drawn when ready
    [InlineData(40, FirstShowing.MostFramesHeld + 1)]     // too many for the frames it may wait: drawn anyway
    public void A_screen_shown_over_the_scene_is_held_back_until_its_pictures_are_ready(int pictures, int heldFrames)
    {
        var host = new HeadlessHost(540, 960);
        var screen = HiddenScreen(host, pictures, text: false);
        FirstShowing.BudgetSeconds = 0;
        screen.SetActive(true);
        // The hold has to be in place before the first frame is stepped, or the screen would be
        // drawn at once.
        FirstShowing.Hold(screen);
        int frames = 0;
        // Counts frames up to the first that draws something, that one included. Three pictures
        // give 1 + 3 = 4; at the same pace 40 would need 41, so the limit ends the wait first. The
        // cap of 100 stops the loop if nothing is ever drawn.
        while (host.Renderer.TrianglesLastFrame == 0 && frames < 100) { host.StepFrames(1); frames++; }
        Assert.Equal(heldFrames, frames);
        Assert.False(FirstShowing.IsHeld(screen));
    }

    [Fact]
    public void Pictures_not_drawn_lately_give_up_their_places_to_new_ones()
    {
        var host = new HeadlessHost();
        var group = new object();
        var first = Enumerable.Range(0, 6).Select(i => new Sprite("a" + i, Noise(300, 300, i))).ToList(); // nine fit on a first page
        foreach (var s in first) PicturePacker.Place(s, group);
        long oneScreen = PicturePacker.PageBytes;
        // One frame more than StaleFrames without a placement makes the first six old enough to be
        // replaced. All twelve would not fit on the page together.
        host.StepFrames(PicturePacker.StaleFrames + 1);
        var second = Enumerable.Range(0, 6).Select(i => new Sprite("b" + i, Noise(300, 300, 50 + i))).ToList();
        foreach (var s in second)
        {
            var (page, u0, v0, _, _) = PicturePacker.Place(s, group);
            Assert.Equal(s.texture.GetPixel(0, 0), At(page, u0, v0));
        }
        Assert.Equal(oneScreen, PicturePacker.PageBytes); // the same page, not a larger one
        // Keeps the first sprites reachable to the end, so that their places can only have been
        // freed by age and not because they were collected.
        GC.KeepAlive(first);
    }

    [Fact]
    public void A_page_drops_its_pixels_once_uploaded_and_hands_later_placements_over_as_patches()
    {
        new HeadlessHost();
        var group = new object();
        var first = new Sprite("first", Noise(10, 10, 1));
        var (page, _, _, _, _) = PicturePacker.Place(first, group);
        Assert.True(page.TextureOnly);
        // Clears whatever the first placement left waiting, so that the single patch found later
        // belongs to the second picture.
        page.TakePatches();
        page.Uploaded();   // what a back end does once the page is on its texture
        Assert.True(page.PixelsDropped);
        Assert.Empty(page.Pixels);
        int version = page.Version;
        var second = new Sprite("second", Noise(6, 5, 2));
        var (again, u0, v0, _, _) = PicturePacker.Place(second, group);
        Assert.Same(page, again);
        // The page holds no pixels of its own any more, so the version has to move for the new
        // patch to be noticed.
        Assert.NotEqual(version, page.Version);
        // one patch: the picture with its edge pixels repeated around it, at its place
        var patch = Assert.Single(page.TakePatches()!);
        int x = (int)MathF.Round(u0 * page.Width), y = (int)MathF.Round(v0 * page.Height), pad = x - patch.x;
        Assert.True(pad > 0);
        Assert.Equal((y - pad, 6 + 2 * pad, 5 + 2 * pad), (patch.y, patch.width, patch.height));
        // Reads the patch by picture coordinates, where -pad is its first column or row. With a
        // pad of 2 the patch is 10 wide, so P(-2, -2) is byte 0 and P(3, 2) starts at byte (4 * 10
        // + 5) * 4 = 180.
        Color P(int i, int j) { int k = ((j + pad) * patch.width + i + pad) * 4; return new Color(patch.rgba[k], patch.rgba[k + 1], patch.rgba[k + 2], patch.rgba[k + 3]); }
        Assert.Equal(second.texture.GetPixel(3, 2), P(3, 2));
        Assert.Equal(second.texture.GetPixel(0, 0), P(-pad, -pad));
        Assert.Equal(second.texture.GetPixel(5, 4), P(5 + pad - 1, 4 + pad - 1));
        // Taking the patches empties the list, so the same one is not handed over twice.
        Assert.Null(page.TakePatches());
        // a picture that reads its own pixels keeps them when uploaded
        first.texture.Uploaded();
        // 10 * 10 pixels at 4 bytes each; only a page marked TextureOnly drops its pixels on
        // upload.
        Assert.Equal(400, first.texture.Pixels.Length);
    }
}
