namespace SpiceStreet;

/// <summary>The decoration, style, customer, pet, collection, task and chart screens.</summary>
public partial class GameManager
{
    public DecorationPanel? decorationPanel;
    public DecorationStylePanel? decorationStylePanel;
    public CustomerPanel? customerPanel;
    public PetPanel? petPanel;
    public PetCollectionPanel? petCollectionPanel;
    public NewCollectionPanel? newCollectionPanel;
    public TaskPanel? taskPanel;
    public StatisticsPanel? statisticsPanel;
}
