using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace SpiceStreet.Tests;

/// <summary>A save edited past the range of its numbers, played in the real window.</summary>
public class DamagedSaveWindowTests
{
    const long NearTop = long.MaxValue - 1_000;

    // a business level far past the table, money a thousand short of the top, and a day away
    static FixtureSave Fixture => new()
    {
        OfflineMinutes = 24 * 60,
        Edit = () =>
        {
            var player = PlayerController.insta;
            player.level_ = CommonFunctions.EnCrypt(100_000);
            player.resources[enResourceType.Money] = CommonFunctions.EnCrypt(NearTop);
            player.SavePlayerDatas();
        },
    };

    /// <summary>The money the running game has saved, read beside it from its store.</summary>
    static long SavedMoney(string dataDir)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, "save.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT text_value FROM kv WHERE key LIKE 'playerInfoDataKey%'";
        var json = JObject.Parse((string)cmd.ExecuteScalar()!);
        return CommonFunctions.DeCryptLong((string?)json["resources"]!["Money"], -1);
    }

    [SkippableFact]
    public void A_level_past_the_table_offers_the_top_level_s_income_and_money_near_the_top_stays_there()
    {
        using var s = WindowSession.Start(out var why, Fixture);
        Skip.If(s is null, why);

        // the level is mended to the table's top at the start, and the offer is the top level's 708 minutes
        s!.WaitFor("OfflineIncomePanel/Box/ClaimButton");
        s.Wait(0.3);
        s.Shot("damaged-save-offline-income");
        long perMinute = PlayerController.GetOfflineIncome(50), minutes = PlayerController.GetMaxOfflineTime(50);
        Assert.Equal((perMinute * minutes).ToString(), s.Text("ClaimButton/RoutineMoneyText"));
        Assert.Equal((2 * perMinute * minutes).ToString(), s.Text("AdClaimButton/AdMoneyText"));
        Assert.Contains("Saved player: business level was 100000, set to 50.", s.Log());

        s.Click("OfflineIncomePanel/Box/ClaimButton");
        s.WaitUntil(() => s.Find("OfflineIncomePanel/Box") is null, "the offline popup to close", 10);
        // the three icons land on money a thousand short of the top: it stops at the top, never wraps negative
        s.WaitUntil(() => SavedMoney(s.DataDir) == long.MaxValue, "the money to land at the top", 15);
        s.Shot("damaged-save-money-at-the-top");
        Assert.Equal(CommonFunctions.NumberToString2(long.MaxValue), s.Text("MoneyBox/MoneyText"));
        Assert.Empty(s.Errors());
    }
}
