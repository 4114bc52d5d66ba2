namespace SpiceStreet;

/// <summary>The merge board screen.</summary>
public partial class GameManager
{
    public ComGamePanel? comGamePanel;
}
