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
}
