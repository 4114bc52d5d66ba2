using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

/// <summary>The game's font faces are read where their files lie, and draw as the same bytes read whole would.</summary>
public class FontFaceTests
{
    [Fact]
    public void Faces_mapped_from_their_files_draw_as_the_bytes_read_whole()
    {
        var mapped = Font.Read(Resources.AssetsRoot);
        if (!mapped.CanRasterise) return;
        // the Latin face first, as the game's font has it
        var whole = new Font("whole", Font.DefaultFiles.Reverse().Select(f => File.ReadAllBytes(Path.Combine(Resources.AssetsRoot, f))).ToArray());
        foreach (int cp in new[] { 'A', 'g', '7', '鼎', '麻', '辣' })
        {
            Assert.Equal(whole.Advance(cp, 40), mapped.Advance(cp, 40));
            Assert.Equal(whole.Ascent(cp), mapped.Ascent(cp));
            var a = mapped.GetGlyph(cp, 40)!.Value;
            var b = whole.GetGlyph(cp, 40)!.Value;
            Assert.Equal((b.width, b.height, b.offsetX, b.offsetY), (a.width, a.height, a.offsetX, a.offsetY));
            Assert.Equal(PictureStoreTests.Alpha(b), PictureStoreTests.Alpha(a));
        }
    }

    [Theory]
    [InlineData(0)]      // an empty file: nothing to map, read as it is
    [InlineData(3)]      // a stub too short for a table directory, mapped
    public void A_face_file_too_short_to_map_or_read_keeps_the_font_working(int length)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spice-face-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Fonts"));
        try
        {
            foreach (var f in Font.DefaultFiles) File.WriteAllBytes(Path.Combine(dir, f), new byte[length]);
            var font = Font.Read(dir);
            // laid out with fallback metrics at worst, never a crash
            Assert.True(font.Advance('A', 40) > 0);
            Assert.Null(font.GetGlyph(' ', 40));
        }
        finally { Directory.Delete(dir, true); }
    }
}
