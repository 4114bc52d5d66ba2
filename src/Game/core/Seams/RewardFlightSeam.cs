using System.Numerics;

namespace SpiceStreet;

/// <summary>
/// Shows a reward flying to its counter: the view splits the flight into at most imageCount icons and calls
/// <see cref="RewardFlight.Arrive"/> for each icon's share as it lands.
/// </summary>
public interface IRewardFlightSeam
{
    void ShowGetResourceAnimation(RewardFlight flight, int imageCount, Vector3 showPosition);
}

public static class RewardFlightSeam
{
    public static IRewardFlightSeam Current { get; set; } = new LandAtOnce();

    /// <summary>Without a heads-up display the reward lands at once.</summary>
    sealed class LandAtOnce : IRewardFlightSeam
    {
        public void ShowGetResourceAnimation(RewardFlight flight, int imageCount, Vector3 showPosition) => flight.Land();
    }

    public static void Reset() => Current = new LandAtOnce();
}
