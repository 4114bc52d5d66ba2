/*
 * Checks that walk grids and path caches outlive a restart by running two worlds in turn over one
 * SQLite file. The first builds a walled grid, fills caches and steps past the one-minute saves;
 * the second has no walls, so what it knows can only come from the store.
 */
using SpiceStreet.Engine;
using static SpiceStreet.Tests.Floor.WalkWorld;

namespace SpiceStreet.Tests.Floor;

public class WalkGridStoreTests
{
    [Fact]
    public void Grids_and_all_five_path_caches_survive_a_restart_through_the_store_and_are_written_once_a_minute()
    {
        var dir = Directory.CreateTempSubdirectory("walkgrid");
        var file = Path.Combine(dir.FullName, "save.db");
        try
        {
            List<int> wayCells;
            using (var store = new SqliteKeyValueStore(file))
            using (var world = new WalkWorld(store: store))
            {
                var map = Map();
                Wall(map, 5, 0, 4);
                map.InitGrid(200, 100, false);
                Assert.True(store.HasKey("playerAStarDatasKey"));          // the grid at once
                map.FindPath(Centre(0, 3), Centre(0, 7));
                wayCells = Paths().pathDatas[Cell(0, 3)][Cell(0, 7)]!;
                // Skip(1) leaves out GamePanelMapRoot, whose cache must stay unchanged for now;
                // the others each get a value tied to their name.
                foreach (var name in AStarPathController.aStarNameList.Skip(1))
                    Paths(name).SavePathDatas(1, 2, new List<int> { name.Length });

                // 236 frames of 0.25 s make 59 s, just short of the check; the next 8 reach 61 s.
                Frames(59 * 4, 0.25);
                foreach (var name in AStarPathController.aStarNameList)
                    Assert.False(store.HasKey("aStarPathDatasKey" + name), name);
                Frames(2 * 4, 0.25);
                foreach (var name in AStarPathController.aStarNameList.Skip(1))
                    Assert.True(store.HasKey("aStarPathDatasKey" + name), name);
                Assert.False(store.HasKey("aStarPathDatasKeyGamePanelMapRoot"));   // nothing changed there
                Assert.All(AStarPathController.instas.Values, p => Assert.False(p.isNeedSavePlayerDatas));

                // a change after a save waits for the next minute's check
                Paths("GamePanelMapRoot").SavePathDatas(7, 8, new List<int>());
                Frames(30 * 4, 0.25);
                Assert.False(store.HasKey("aStarPathDatasKeyGamePanelMapRoot"));
                // 61 + 30 + 31 is 122 s, past the second check at 120 s.
                Frames(31 * 4, 0.25);
                Assert.Contains("\"7\"", store.GetString("aStarPathDatasKeyGamePanelMapRoot"));
            }

            using (var store = new SqliteKeyValueStore(file))
            using (var world = new WalkWorld(store: store))
            {
                var map = Map();                        // no colliders now: the saved grid is used
                map.InitGrid(200, 100, false);
                Assert.Equal(0, map.aStar!.grid[Cell(2, 5)]);
                Assert.Equal(wayCells, Paths().pathDatas[Cell(0, 3)][Cell(0, 7)]);
                var way = map.FindPath(Centre(0, 3), Centre(0, 7));
                Assert.Equal(wayCells.Select(c => map.gridLocalPositionList[c]), way);
                // A fresh search would have stored its path and set this flag.
                Assert.False(Paths().isNeedSavePlayerDatas);   // answered from the cache
                foreach (var name in AStarPathController.aStarNameList.Skip(1))
                    Assert.Equal(new[] { name.Length }, Paths(name).pathDatas[1][2]);
                // An empty path comes back as an empty list, not as a missing entry.
                Assert.Empty(Paths("GamePanelMapRoot").pathDatas[7][8]!);
            }
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result.
            try { dir.Delete(true); } catch (IOException) { }
        }
    }
}
