using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Rules;

/// <summary>The process killed in the middle of play, through the frame store that commits once a frame.</summary>
public class KilledSaveTests
{
    const enRestaurantType Hot = enRestaurantType.HuoGuoDian;

    [Theory]
    [InlineData(false)]   // killed before the frame that collected the cash desk was committed
    [InlineData(true)]    // killed after it, with coins still in the air
    public void A_kill_during_a_reward_flight_loses_nothing_and_pays_nothing_twice(bool frameCommitted)
    {
        using var w = new RuleWorld();
        RuleWorld.LockedLevels(5);
        RuleWorld.Restaurant(Hot, income: 100);
        w.InitControllers();
        var frames = new FrameCommitStore(w.store, followApplication: false);
        KeyValueStore.Current = frames;
        var restaurants = RestaurantController.insta;
        for (int i = 0; i < 3; i++) restaurants.AddMoney(Hot, 100);
        restaurants.SavePlayerDatas();
        frames.EndFrame();
        frames.FlushAndWait();
        long money = w.Money;

        w.seen.landFlightsAtOnce = false;
        var flight = restaurants.CollectRestaurantMoney(Hot, out _)!;
        flight.Arrive(100);                                 // one coin pile has landed, two are in the air
        if (frameCommitted) { frames.EndFrame(); frames.FlushAndWait(); }

        w.store.SimulateCrash();                            // the process is killed: what the disk has is all there is
        KeyValueStore.Current = w.store;
        RewardFlights.Clear();
        w.InitControllers();                                // the next start

        long onDesk = RestaurantController.insta.GetRestaurantMoneyCount(Hot) * 100;
        Assert.Equal(money + 300, w.Money + onDesk);        // every payment is somewhere, once
        Assert.Equal(frameCommitted ? 0 : 300, onDesk);
        Assert.False(w.store.HasKey(RewardFlights.SaveKey));
        w.InitControllers();                                // a second start credits nothing again
        Assert.Equal(money + 300, w.Money + onDesk);
        frames.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_merge_that_pays_keeps_the_board_and_the_resource_together_through_a_kill(bool frameCommitted)
    {
        using var w = new RuleWorld();
        RuleWorld.LockedLevels(5);
        w.InitControllers();
        var frames = new FrameCommitStore(w.store, followApplication: false);
        KeyValueStore.Current = frames;
        var board = ComGameController.insta;
        board.playerGoodsDatas[0] = new GoodsData { gridIndex = 0, resourceType = enResourceType.Candy, level = 4 };
        board.playerGoodsDatas[1] = new GoodsData { gridIndex = 1, resourceType = enResourceType.Candy, level = 4 };
        board.SavePlayerDatas();
        frames.EndFrame();
        frames.FlushAndWait();
        long candy = RuleWorld.Player.GetResource(enResourceType.Candy);

        Assert.Equal(0, board.TryComGoods(0, 1));                 // the pair turns into one candy
        if (frameCommitted) { frames.EndFrame(); frames.FlushAndWait(); }
        w.store.SimulateCrash();
        KeyValueStore.Current = w.store;
        w.InitControllers();

        int pairsLeft = ComGameController.insta.playerGoodsDatas.Count / 2;
        Assert.Equal(frameCommitted ? 0 : 1, pairsLeft);
        Assert.Equal(candy + 1, RuleWorld.Player.GetResource(enResourceType.Candy) + pairsLeft); // paid once, or still on the board
        frames.Dispose();
    }
}
