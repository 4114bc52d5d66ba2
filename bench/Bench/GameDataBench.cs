using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;

namespace SpiceStreet.Bench;

/// <summary>The counter scrambling that every read and write of a saved counter goes through, and one record save.</summary>
[MemoryDiagnoser]
public class GameDataBench
{
    string scrambled = "";

    [GlobalSetup]
    public void Setup()
    {
        scrambled = CommonFunctions.EnCrypt(123456789012L);
        KeyValueStore.Current = new MemoryKeyValueStore();
        GameTables.ClearAll();
        GameTables.LoadAll();
        PlayerController.InitController("playerInfoDataKey");
    }

    [Benchmark] public string EnCrypt() => CommonFunctions.EnCrypt(123456789012L);
    [Benchmark] public long DeCrypt() => CommonFunctions.DeCryptLong(scrambled);
    [Benchmark] public void PlayerRecordSave() => PlayerController.insta.ChangeResource(enResourceType.Money, 1);

    /// <summary>Reading all 21 shipped tables, as at every start.</summary>
    [Benchmark]
    public int LoadAllTables()
    {
        GameTables.ClearAll();
        GameTables.LoadAll();
        return PlayerController.levelDatas.Count;
    }
}
