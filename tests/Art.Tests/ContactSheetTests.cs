/*
 * Checks generated art by its pixels. One test writes every contact sheet to a folder and passes
 * the results to Check, which runs before the folder is deleted because it looks for the sheet
 * files on disk. The other two make decoration textures in memory and compare each pair through
 * ContactSheets.Difference, once between styles and once between restaurants.
 */
using SpiceStreet.Art;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class ContactSheetTests
{
    /// <summary>artifacts/contact-sheets of the repository under CI (kept); else a fresh temporary folder of this run
    /// (deleted), so that test runs of several checkouts at once do not write the same files.</summary>
    static (string folder, bool keep) Folder()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            // Climbs from the test binaries towards the drive root until a folder holds the
            // solution file; if none does, control falls through to the temporary folder, even
            // under CI.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "SpiceStreet.slnx"))) return (Path.Combine(d.FullName, "artifacts", "contact-sheets"), true);
        }
        return (Path.Combine(Path.GetTempPath(), "spicestreet-contact-sheets-" + Guid.NewGuid().ToString("N")), false);
    }

    [Fact]
    public void Every_family_has_distinct_pictures_on_its_sheets()
    {
        var (folder, keep) = Folder();
        // The finally also removes a temporary folder when an assertion in Check fails, so a
        // failing sheet can only be looked at afterwards under CI.
        try { Check(ContactSheets.WriteAll(folder)); }
        finally { if (!keep) Directory.Delete(folder, true); }
    }

    static void Check(IReadOnlyList<ContactSheets.SheetResult> results)
    {
        foreach (var family in ArtLibrary.Families)
            Assert.Contains(results, r => r.Family == family.Name && r.Pictures.Count > 0);
        foreach (var sheet in results)
        {
            Assert.True(File.Exists(sheet.File));
            Assert.All(sheet.Pictures, p => Assert.False(p.Missing, p.Path + " is missing"));
            Assert.All(sheet.Pictures, p => Assert.False(p.Blank, p.Path + " is blank"));
            // A single-colour picture passes only if its path is listed in UiArt.FlatByDesign, so
            // new art that is meant to be flat must be added there.
            Assert.All(sheet.Pictures, p => Assert.True(!p.Flat || UiArt.FlatByDesign.Contains(p.Path), p.Path + " is one flat colour"));
            // Fingerprints are grouped within one sheet, so equal pictures on two different sheets
            // are not reported.
            var twins = sheet.Pictures.GroupBy(p => p.Fingerprint).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(p => p.Path))).ToList();
            Assert.True(twins.Count == 0, "identical pictures: " + string.Join("; ", twins));
        }
    }

    [Theory]
    [InlineData("HuoGuoDian", "Scene/Wall")]
    [InlineData("ChuanCaiDian", "Scene/Desk1")]
    [InlineData("MeiWaYuTou", "Scene/HallFloor")]
    [InlineData("XiaoLongXiaDian", "Scene/CashDesk")]
    [InlineData("HuoGuoDian", "UI/Door")]
    [InlineData("XiaoLongXiaDian", "StyleImage")]
    public void The_eleven_styles_of_a_decoration_differ_pairwise(string restaurant, string part)
    {
        // Styles run from 0 to 10. Starting j at i + 1 below skips comparing a picture with itself
        // and gives 55 pairs for each data row.
        var pics = Enumerable.Range(0, 11).Select(s => ArtLibrary.Make($"DecorationImages/{restaurant}/{s}/{part}")!.texture).ToArray();
        for (int i = 0; i < pics.Length; i++)
            for (int j = i + 1; j < pics.Length; j++)
                Assert.True(ContactSheets.Difference(pics[i], pics[j]) > 4f, $"styles {i} and {j} of {restaurant} {part} look alike");
    }

    [Fact]
    public void Each_restaurant_has_its_own_look_in_the_same_style()
    {
        foreach (var part in new[] { "Scene/Wall", "StyleImage", "Scene/CashDesk" })
            for (int s = 0; s <= 10; s += 5)
            {
                // Skip(1) leaves out the first name, so pics[0] belongs to Names[1]; the failure
                // message adds 1 to report indices into Names.
                var pics = Restaurants.Names.Skip(1).Select(r => ArtLibrary.Make($"DecorationImages/{r}/{s}/{part}")!.texture).ToArray();
                for (int i = 0; i < pics.Length; i++)
                    for (int j = i + 1; j < pics.Length; j++)
                        Assert.True(ContactSheets.Difference(pics[i], pics[j]) > 2f, $"{part} style {s}: restaurants {i + 1} and {j + 1} look alike");
            }
    }
}
