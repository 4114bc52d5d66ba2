using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// One flying reward icon: it rises, waits its turn, flies to its counter and, on arrival, credits its share
/// through the rules' reward flight, pulses the counter and is destroyed.
/// </summary>
public sealed class PreMoveResourceItem : Behaviour
{
    public Image? resourceImage;
    public enResourceType resourceType;
    public long resourceCount;
    RewardFlight? flight;
    PlayerInfoPanel? display;

    public const float RiseSeconds = 0.2f, FlightSeconds = 0.8f, StaggerSeconds = 0.01f, ExtraSpeedPerPlace = 100f;
    public const float PulseScale = 1.5f;

    /// <summary>Sets up icon <paramref name="index"/> of <paramref name="sumCount"/> and starts its flight on the game manager.</summary>
    public void SetData(int index, int sumCount, enResourceType resourceType, long resourceCount, List<PreMoveResourceItem> moveOverList,
        RewardFlight flight, PlayerInfoPanel display)
    {
        this.resourceType = resourceType;
        this.resourceCount = resourceCount;
        this.flight = flight;
        this.display = display;
        resourceImage ??= GetComponent<Image>();
        if (resourceImage is not null) resourceImage.sprite = Resources.Load<Sprite>("ResourceImages/" + resourceType);
        display.StartEffect(MoveIe(index, sumCount, moveOverList));
    }

    IEnumerator MoveIe(int k, int n, List<PreMoveResourceItem> arrived)
    {
        var t = transform;
        var rise = t.localPosition + new Vector3(0, 20 * (n - k) + 20, 0);
        float speed = Vector3.Distance(t.localPosition, rise) / RiseSeconds;
        while (this && Vector3.Distance(t.localPosition, rise) > 0.01f)
        {
            t.localPosition = VectorSteps.MoveTowards(t.localPosition, rise, speed * Time.deltaTime);
            yield return null;
        }
        if (k > 0) yield return new WaitSeconds(k * StaggerSeconds);
        Transform? pulse = null;
        if (this && display)
        {
            var (target, counter) = display!.GetFlightTarget(resourceType);
            pulse = counter;
            var aim = display.ToEffectsLocal(target.position);
            speed = Vector3.Distance(t.localPosition, aim) / FlightSeconds + (n - k - 1) * ExtraSpeedPerPlace;
            while (this && Vector3.Distance(t.localPosition, aim) > 0.01f)
            {
                t.localPosition = VectorSteps.MoveTowards(t.localPosition, aim, speed * Time.deltaTime);
                yield return null;
            }
        }
        Arrive(n, arrived, pulse);
    }

    // Whatever happened to the icon on the way, its share lands once.
    void Arrive(int n, List<PreMoveResourceItem> arrived, Transform? pulse)
    {
        SoundSeam.Current.PlaySound(enSoundType.GetMoney);
        if (this) GameObject.Destroy(gameObject);
        flight!.Arrive(resourceCount);
        arrived.Add(this);
        if (pulse is not null && pulse) pulse.localScale = arrived.Count >= n ? Vector3.One : new Vector3(PulseScale, PulseScale, 1);
    }
}
