using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Activities;

/// <summary>
/// The merge board screen on a headless canvas with the real rules, a memory store, a manual game clock, seeded
/// draws and recording seams; pointer input goes through the real event system.
/// </summary>
public sealed class BoardWorld : IDisposable
{
    public readonly RuleWorld rules;
    public readonly HeadlessHost host;
    public readonly ComGamePanel panel;
    public readonly List<enSoundType> sounds = new();

    sealed class Ears(List<enSoundType> sounds) : ISoundEffects, ISoundSeam
    {
        public void PlaySound(enSoundType soundType) => sounds.Add(soundType);
    }

    public BoardWorld(int seed = 7, int level = 1, bool tutorialOver = true)
    {
        SpiceStreet.Art.ArtLibrary.RegisterAll();
        rules = new RuleWorld(seed);
        host = new HeadlessHost();
        new GameObject("GameManager").AddComponent<GameManager>();
        RuleWorld.LockedLevels(30);
        rules.InitControllers();
        if (tutorialOver) rules.EndTutorial();
        RuleWorld.Player.level = level;
        Board.InitLastAddPhysicalPowerTime();          // as reaching level 25 does
        var ears = new Ears(sounds);
        ShellLinks.Sound = ears;
        SoundSeam.Current = ears;
        var canvas = host.CreateCanvas();
        panel = ComGamePanel.Build(canvas.transform);
        GameManager.insta.comGamePanel = panel;
        host.StepFrames(1);
    }

    public static ComGameController Board => ComGameController.insta;

    public void Put(int cell, enResourceType type, int level) =>
        Board.playerGoodsDatas[cell] = new GoodsData { gridIndex = cell, resourceType = type, level = level };

    public void Open() { panel.ShowPanel(); host.StepFrames(1); }

    public void Frames(int n = 1) => host.StepFrames(n);

    /// <summary>Frames until nothing moves, zooms or flashes any more (bounded).</summary>
    public void Settle(int max = 600)
    {
        for (int i = 0; i < max; i++)
        {
            if (panel.IsBoardSettled && panel.Pieces.All(p => !p.IsFlashing) && !panel.sortPending) return;
            host.StepFrames(1);
        }
        throw new Xunit.Sdk.XunitException("The board never settled.");
    }

    public Vector2 CellCentre(int cell) => HeadlessHost.CenterOf(panel.Cell(cell).gameObject);

    /// <summary>Drags the piece of a cell with the real pointer to a world point.</summary>
    public bool DragCellTo(int cell, Vector2 to, int steps = 6)
    {
        var piece = panel.PieceIn(cell) ?? throw new Xunit.Sdk.XunitException($"No piece in cell {cell}.");
        return host.Drag(piece.goodsImage!.gameObject, to, steps);
    }

    public int Count(enSoundType s) => sounds.Count(x => x == s);

    /// <summary>
    /// The board and its records agree: every record has exactly one live piece at rest in its cell, of its type
    /// and level, and there is no other live piece.
    /// </summary>
    public void AssertInStep()
    {
        var records = Board.playerGoodsDatas.ToDictionary(kv => kv.Key, kv => kv.Value);
        foreach (var (cell, g) in records)
        {
            Assert.Equal(cell, g.gridIndex);
            var live = panel.Cell(cell).Children.Select(c => c.gameObject.GetComponent<PreGoods>()).Where(p => p is not null && p.IsLive).ToList();
            Assert.True(live.Count == 1, $"cell {cell} holds {live.Count} live pieces");
            Assert.Equal((g.resourceType, g.level), (live[0]!.goodsData!.resourceType, live[0]!.goodsData!.level));
            Assert.Equal(cell, live[0]!.goodsData!.gridIndex);
        }
        for (int c = 0; c < ComGameController.MaxGridGoodsCount; c++)
            if (!records.ContainsKey(c))
                Assert.DoesNotContain(panel.Cell(c).Children, t => t.gameObject.GetComponent<PreGoods>() is { IsLive: true });
        Assert.Equal(records.Count, panel.Pieces.Count);
        var extra = panel.transform.Children.Skip(panel.allGo.Count).Where(t => !t.gameObject.IsDestroyRequested).ToList();
        Assert.Empty(extra);
    }

    /// <summary>The board's worth in level-0 goods: a level-l goods is 2^l, a merge resource 32.</summary>
    public static long Worth()
    {
        long w = 0;
        foreach (var (_, g) in Board.playerGoodsDatas) w += 1L << g.level;
        foreach (var t in new[] { enResourceType.Shell, enResourceType.Candy, enResourceType.Flame })
            w += RuleWorld.Player.GetResource(t) << ComGameController.MaxGoodsLevel;
        return w;
    }

    public void Dispose()
    {
        ShellLinks.Reset();
        rules.Dispose();
    }
}
