namespace SpiceStreet;

// The heads-up display and the shell's own screens, as the game manager holds them.
public partial class GameManager
{
    /// <summary>The heads-up display.</summary>
    public PlayerInfoPanel? playerInfoPanel;
    /// <summary>The claim dialog.</summary>
    public ClaimResourcePanel? claimResourcePanel;
    /// <summary>The settings popup.</summary>
    public SetPanel? setPanel;
    /// <summary>The gift-code screen.</summary>
    public SupportPanel? supportPanel;
}
