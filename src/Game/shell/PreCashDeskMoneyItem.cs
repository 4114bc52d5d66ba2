using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// A pile of coins at a restaurant's cash desk. When the player collects the cash, each pile moves into the
/// heads-up display's effects layer (so hiding the floor mid-flight leaves nothing behind), rises, flies to the
/// money counter and credits its money through the collection's reward flight on arrival.
/// </summary>
public sealed class PreCashDeskMoneyItem : Behaviour
{
    /// <summary>The money this pile credits on arrival.</summary>
    public long money;
    /// <summary>The collection's reward flight (<see cref="RestaurantController.CollectRestaurantMoney"/>), shared by its piles.</summary>
    public RewardFlight? flight;

    public const float RiseSeconds = 0.4f, FlightSeconds = 0.8f, ExtraSpeedPerPlace = 100f;

    /// <summary>Starts pile <paramref name="index"/> of <paramref name="sumCount"/> collected together, on the given flight.</summary>
    public void StartMoveMoney(RewardFlight flight, int index, int sumCount, List<PreCashDeskMoneyItem> moveOverCashDeskMoneyItemList, bool isUpFirst)
    {
        this.flight = flight;
        StartMoveMoney(index, sumCount, moveOverCashDeskMoneyItemList, isUpFirst);
    }

    /// <summary>Starts pile <paramref name="index"/> of <paramref name="sumCount"/>; <see cref="flight"/> is set first.</summary>
    public void StartMoveMoney(int index, int sumCount, List<PreCashDeskMoneyItem> moveOverCashDeskMoneyItemList, bool isUpFirst)
    {
        if (flight is null)
        {
            // the payments were taken off the desk already: a pile without its flight still lands through one
            Log.Warning("A coin pile flew without its collection's flight; it carries its own.");
            flight = RewardFlights.Begin(enResourceType.Money, money);
        }
        var display = GameManager.insta?.playerInfoPanel;
        if (display is null || !display)
        {
            flight.Arrive(money);
            moveOverCashDeskMoneyItemList.Add(this);
            GameObject.Destroy(gameObject);
            return;
        }
        transform.SetParent(display.EffectsRoot, true);
        transform.SetAsLastSibling();
        display.StartEffect(MoveIe(display, index, sumCount, moveOverCashDeskMoneyItemList, isUpFirst));
    }

    IEnumerator MoveIe(PlayerInfoPanel display, int k, int n, List<PreCashDeskMoneyItem> arrived, bool isUpFirst)
    {
        var t = transform;
        if (isUpFirst)
        {
            var rise = t.localPosition + new Vector3(0, 10 * (n - k) + 190, 0);
            float riseSpeed = Vector3.Distance(t.localPosition, rise) / RiseSeconds;
            while (this && Vector3.Distance(t.localPosition, rise) > 0.01f)
            {
                t.localPosition = VectorSteps.MoveTowards(t.localPosition, rise, riseSpeed * Time.deltaTime);
                yield return null;
            }
        }
        Transform? pulse = null;
        if (this && display)
        {
            var (target, counter) = display.GetFlightTarget(enResourceType.Money);
            pulse = counter;
            var aim = display.ToEffectsLocal(target.position);
            float speed = Vector3.Distance(t.localPosition, aim) / FlightSeconds + (n - k - 1) * ExtraSpeedPerPlace;
            while (this && Vector3.Distance(t.localPosition, aim) > 0.01f)
            {
                t.localPosition = VectorSteps.MoveTowards(t.localPosition, aim, speed * Time.deltaTime);
                yield return null;
            }
        }
        SoundSeam.Current.PlaySound(enSoundType.GetMoney);
        if (this) GameObject.Destroy(gameObject);
        flight!.Arrive(money);
        if (pulse is not null && pulse) pulse.localScale = new Vector3(PreMoveResourceItem.PulseScale, PreMoveResourceItem.PulseScale, 1);
        arrived.Add(this);
        if (arrived.Count >= n && pulse is not null && pulse) pulse.localScale = Vector3.One;
    }
}
