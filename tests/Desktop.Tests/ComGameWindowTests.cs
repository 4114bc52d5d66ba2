/*
 * Plays the merge board in a real window and checks each result both on screen and in the saved
 * game. The fixture lays out a known board through Put and saves it before play; the test then
 * drags pieces, waits for the screen to show the outcome, and only then reads the store with
 * SavedBoard. The order matters, as the second merge starts from the board that the first one
 * left. The test is skipped when no window session can start.
 */
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace SpiceStreet.Tests;

/// <summary>The merge board in the real game window: opened from the heads-up display, two goods merged by a real drag.</summary>
public class ComGameWindowTests
{
    /// <summary>
    /// The dictionary key and gridIndex both name the cell and must agree, so they are set from one
    /// argument; a piece already in that cell is replaced.
    /// </summary>
    static void Put(int cell, enResourceType type, int level) =>
        ComGameController.insta.playerGoodsDatas[cell] = new GoodsData { gridIndex = cell, resourceType = type, level = level };

    /// <summary>The saved board of the running game, read beside it from its store: cell → (type, level).</summary>
    static Dictionary<int, (enResourceType type, int level)> SavedBoard(string dataDir)
    {
        // The game still has this database open, so it is opened read-only, and without pooling so
        // that disposing really closes the file.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, "save.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT text_value FROM kv WHERE key LIKE 'comGameKey%'";
        // Takes the first row whose key starts with comGameKey; without such a row the parse
        // throws and the test fails.
        var json = JObject.Parse((string)cmd.ExecuteScalar()!);
        return json["playerGoodsDatas"]!.Children<JProperty>().ToDictionary(
            p => int.Parse(p.Name, System.Globalization.CultureInfo.InvariantCulture),
            p => ((enResourceType)(int)p.Value["resourceType"]!, (int)p.Value["level"]!));
    }

    [SkippableFact]
    public void Dragging_one_candy_onto_an_equal_one_merges_them_on_the_board()
    {
        var fixture = new FixtureSave
        {
            Edit = () =>
            {
                // Cells 6 and 12 hold the equal candies for the first drag, cells 8 and 9 the
                // equal flames for the second. Nine pieces are placed in all, which the count
                // further down depends on.
                Put(6, enResourceType.Candy, 2);
                Put(12, enResourceType.Candy, 2);
                Put(0, enResourceType.Shell, 0);
                Put(1, enResourceType.Flame, 1);
                Put(2, enResourceType.Shell, 3);
                Put(8, enResourceType.Flame, 4);
                Put(9, enResourceType.Flame, 4);
                Put(14, enResourceType.Candy, 0);
                Put(21, enResourceType.Shell, 2);
                ComGameController.insta.isOkBool = false;
                ComGameController.insta.SavePlayerDatas();
            },
        };
        using var s = WindowSession.Start(out var why, fixture);
        Skip.If(s is null, why);
        s!.WaitFor("ComGameButton");
        s.Wait(1);                                                           // the display's bar has settled
        s.Click("ComGameButton");
        s.WaitFor("ComGamePanel/Background", 10);
        s.WaitFor("GoodsCell6/Goods");
        s.Shot("merge-board-before");

        s.Drag("GoodsCell6/Goods", "GoodsCell12/Goods");
        s.WaitUntil(() => s.Find("GoodsCell6/Goods") is null, "the dragged candy leaves its cell");
        s.Wait(0.8);                                                         // the zoom and the flash
        s.Shot("merge-board-merged");

        Assert.NotNull(s.Find("GoodsCell12/Goods"));
        var saved = SavedBoard(s.DataDir);
        Assert.False(saved.ContainsKey(6));
        // Two pieces of level 2 became one of level 3 in the target cell.
        Assert.Equal((enResourceType.Candy, 3), saved[12]);
        // Nine pieces were placed and a merge uses up one, which leaves 8; another number would
        // mean that the drag touched other cells.
        Assert.Equal(8, saved.Count);

        // two level-4 flames make one flame for the strip: the piece flies to its icon and the count goes up
        Assert.Equal("0", s.Text("ResourceSlot3/Amount"));
        s.Drag("GoodsCell8/Goods", "GoodsCell9/Goods");
        s.Shot("merge-board-flame-flight");
        // The count going from 0 to 1 is the sign that the flight is over, so the board is checked
        // only after it.
        s.WaitUntil(() => s.Text("ResourceSlot3/Amount") == "1", "the flame counted in the strip", 10);
        // Unlike the candies, this pair leaves nothing in the target cell, on the screen or in the
        // save.
        Assert.Null(s.Find("GoodsCell9/Goods"));
        Assert.False(SavedBoard(s.DataDir).ContainsKey(9));

        s.Click("ViewMaxButton");
        s.WaitFor("ViewMaxPanel");
        s.Wait(0.3);
        s.Shot("merge-board-chart");
        s.Click("ViewMaxCloseButton");
        s.WaitUntil(() => s.Find("ViewMaxPanel") is null, "the chart closes");
        Assert.Empty(s.Errors());
    }
}
