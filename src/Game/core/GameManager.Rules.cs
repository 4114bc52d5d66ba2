namespace SpiceStreet;

public partial class GameManager
{
    /// <summary>The application is closing: rewards still in flight are credited and saved.</summary>
    public void OnApplicationQuit() => RewardFlights.LandAll();
}
