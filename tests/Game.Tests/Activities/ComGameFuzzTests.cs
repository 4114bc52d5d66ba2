/*
 * Plays the merge board at random and checks after each action and each stepped frame that the
 * pieces on screen and the stored records tell the same story. A BoardWorld supplies the panel,
 * the rules and the pointer; one seed drives both its draws and the choice of actions. Check ties
 * the parts together: it notes the piece states seen, compares claims with records, and compares
 * the board's worth with a running total that only newly generated goods may raise. At the end the
 * board is left to settle and gets the stricter comparison at rest.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Activities;

/// <summary>Random play on the board: whatever the player and the automatic merge do, pieces and records stay in step.</summary>
public class ComGameFuzzTests
{
    static ComGameController Board => ComGameController.insta;

    /// <summary>
    /// What each live piece stands for: the record of a cell it rests in, is dragged from, flies into or moves onto
    /// (one level up); a target of a move in flight and a piece flying to the strip stand for nothing.
    /// </summary>
    static void AssertClaimsMatchRecords(ComGamePanel panel)
    {
        var claims = new Dictionary<int, (enResourceType, int)>();
        foreach (var p in panel.Pieces)
        {
            // The order of the cases matters: the guarded ones must come before the general ones
            // for the same state. A level 3 piece on its way to merge claims its reserved cell at
            // level 4, while a level 4 piece claims nothing, because level 5 becomes a resource
            // and leaves no record.
            var g = p.goodsData!;
            (int cell, enResourceType type, int level)? claim = p.state switch
            {
                PreGoods.enGoodsState.Rest when p.IsAutoMoveTarget => null,
                PreGoods.enGoodsState.Rest or PreGoods.enGoodsState.Dragged or PreGoods.enGoodsState.FlyingIn => (g.gridIndex, g.resourceType, g.level),
                PreGoods.enGoodsState.AutoMoving when g.level + 1 >= ComGameController.MaxGoodsLevel => null,
                PreGoods.enGoodsState.AutoMoving => (p.ReservedCell!.Value, g.resourceType, g.level + 1),
                _ => null,
            };
            if (claim is not { } c) continue;
            Assert.True(claims.TryAdd(c.cell, (c.type, c.level)), $"two pieces stand for cell {c.cell}");
        }
        var records = Board.playerGoodsDatas.ToDictionary(kv => kv.Key, kv => (kv.Value.resourceType, kv.Value.level));
        // Sorted by cell because dictionary order means nothing here. Comparing whole lists
        // catches a record without a piece as well as a piece without a record.
        Assert.Equal(records.OrderBy(kv => kv.Key), claims.OrderBy(kv => kv.Key));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_generating_dragging_sorting_and_reopening_keep_pieces_and_records_in_step(int seed)
    {
        using var w = new BoardWorld(seed: seed, level: 30);
        var rng = new Random(seed);
        Board.RapidSynthesisGoods = 0;
        // A cell may be drawn twice, and then the later goods replaces the earlier one, so there
        // are at most 12. The worth is therefore taken only afterwards.
        for (int i = 0; i < 12; i++) w.Put(rng.Next(30), (enResourceType)rng.Next(1, 4), rng.Next(3, 5));   // some high goods, so level 5 comes up
        w.Open();
        long expected = BoardWorld.Worth();

        var seen = new HashSet<PreGoods.enGoodsState>();
        void Check()
        {
            foreach (var p in w.panel.Pieces) seen.Add(p.state);
            if (!w.panel.gameObject.activeSelf) Assert.Empty(w.panel.Pieces);
            else AssertClaimsMatchRecords(w.panel);
            // Merging keeps the worth: two level 3 goods are 8 + 8 = 16, one level 4, and two
            // level 4 goods make 32, the value of one resource. A lost or doubled piece breaks the
            // sum.
            Assert.Equal(expected, BoardWorld.Worth());
        }
        void Step(int n) { for (int i = 0; i < n; i++) { w.Frames(1); Check(); } }
        Vector2 SomeCell() => w.CellCentre(rng.Next(30)) + new Vector2(rng.Next(-60, 61), rng.Next(-60, 61));

        for (int op = 0; op < 160; op++)
        {
            switch (rng.Next(10))
            {
                case 0 or 1 or 2:
                    // New goods have random levels, so the total grows by what actually appeared
                    // in cells that were empty before; a press that generates nothing adds
                    // nothing.
                    var before = Board.playerGoodsDatas.Keys.ToHashSet();
                    w.panel.OnRenovateButtonClick();
                    foreach (var (cell, g) in Board.playerGoodsDatas) if (!before.Contains(cell)) expected += 1L << g.level;
                    break;
                case 3 or 4 or 5:
                    // any live piece: at rest, flying in, moving, a target, flying to the strip
                    var pieces = w.panel.Pieces.Where(p => p.goodsImage!.gameObject.activeInHierarchy).ToList();
                    if (pieces.Count == 0) break;
                    var piece = pieces[rng.Next(pieces.Count)];
                    // About two drags in three aim at an occupied cell, as purely random targets
                    // would seldom produce a merge.
                    Vector2 to = rng.Next(3) == 0 ? SomeCell()
                        : Board.playerGoodsDatas.Count > 0 ? w.CellCentre(Board.playerGoodsDatas.Keys.ElementAt(rng.Next(Board.playerGoodsDatas.Count))) : SomeCell();
                    var from = SpiceStreet.Engine.Testing.HeadlessHost.CenterOf(piece.goodsImage!.gameObject);
                    w.host.PressAt(from);
                    // Checked before any frame runs, since the press alone may already change a
                    // piece's state.
                    Check();
                    int steps = rng.Next(1, 5);
                    // Each step runs a frame and a check with the piece in hand, and the last one
                    // lands exactly on the target.
                    for (int i = 1; i <= steps; i++) { w.host.MoveTo(Vector2.Lerp(from, to, i / (float)steps)); Step(1); }
                    w.host.ReleaseAt(to);
                    break;
                case 6:
                    w.panel.OnSortButtonClick();
                    break;
                case 7:
                    if (rng.Next(2) == 0)
                    {
                        w.panel.OnCloseButtonClick();
                        Step(rng.Next(0, 3));
                        w.panel.ShowPanel();
                    }
                    else
                    {
                        // close and reopen while a drag is held, then let go
                        var held = w.panel.Pieces.FirstOrDefault(p => p.IsBound);
                        if (held is null) break;
                        var at = w.panel.transform.TransformPoint(w.panel.ScreenPositionOf(held.transform));
                        w.host.PressAt(at);
                        w.host.MoveTo(at + new Vector2(30, 30)); Step(1);
                        w.panel.OnCloseButtonClick();
                        w.panel.ShowPanel();
                        // The release belongs to a drag that began before the panel was closed, so
                        // it must not change records or worth on the reopened board.
                        w.host.ReleaseAt(SomeCell());
                    }
                    break;
                case 8:
                    Board.RapidSynthesisGoods = Math.Min(100, Board.RapidSynthesisGoods + rng.Next(1, 6));
                    w.panel.RenovatePanel();
                    break;
                case 9:
                    // The two rolls are independent, so this case does neither in half of its
                    // turns (3/4 × 2/3).
                    if (rng.Next(4) == 0) w.panel.OnIsOkButtonClick();
                    if (rng.Next(3) == 0) Board.currentEnableGoodsCount = 100;
                    break;
            }
            Check();
            // Zero to eleven frames pass, so the next action often starts while pieces are still
            // moving.
            Step(rng.Next(0, 12));
        }
        Board.RapidSynthesisGoods = 0;
        w.Settle();
        w.AssertInStep();
        Assert.All(w.panel.resourcesImage, i => Assert.Equal(Vector3.One, i.transform.localScale));
        Assert.True(w.panel.isCanGoods);
        Check();
        // the run did what it is for: merges by hand and automatically, and pieces in every state
        Assert.True(w.Count(enSoundType.ComGoodSound) >= 10, $"only {w.Count(enSoundType.ComGoodSound)} merges");
        // Compared with the number of enum values, so a newly added state fails here until the
        // random play reaches it.
        Assert.Equal(Enum.GetValues<PreGoods.enGoodsState>().Length, seen.Count);
    }
}
