namespace SpiceStreet;

// The shared dialogs and the platform facade, as the game manager holds them.
public partial class GameManager
{
    /// <summary>The loading overlay of the start-up.</summary>
    public WaitPanel? waitPanel;
    /// <summary>The shared one- or two-button confirmation dialog.</summary>
    public SelectPanel? selectPanel;
    /// <summary>The shared prompt line.</summary>
    public PromptPanel? promptPanel;
    /// <summary>The platform facade (also reached through <see cref="InterfaceManager.interfaceManagerInsta"/>).</summary>
    public InterfaceManager? interfaceManager;
}
