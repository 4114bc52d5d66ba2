/*
 * Gives the pet rules a replaceable link to the pet screen; until one is installed, or after
 * Reset, calls do nothing.
 */
namespace SpiceStreet;

/// <summary>What the pet rules ask of the pet screen.</summary>
public interface IPetScreenSeam
{
    bool IsActive { get; }
    void RefreshPanel();
    void PlayPetUpgradeAnimation(PlayerPetData pet);
}

public static class PetScreenSeam
{
    public static IPetScreenSeam Current { get; set; } = new None();
    sealed class None : IPetScreenSeam
    {
        /// <summary>
        /// With no screen installed, callers see it as closed.
        /// </summary>
        public bool IsActive => false;
        public void RefreshPanel() { }
        public void PlayPetUpgradeAnimation(PlayerPetData pet) { }
    }
    public static void Reset() => Current = new None();
}
