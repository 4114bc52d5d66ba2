namespace SpiceStreet;

/// <summary>What the staff rules ask of the staff screen.</summary>
public interface IStaffScreenSeam
{
    /// <summary>Flies the story mark to the staff member's card.</summary>
    void PlayStaffPlotGetFlg(int staffId);
}

public static class StaffScreenSeam
{
    public static IStaffScreenSeam Current { get; set; } = new None();
    sealed class None : IStaffScreenSeam { public void PlayStaffPlotGetFlg(int staffId) { } }
    public static void Reset() => Current = new None();
}
