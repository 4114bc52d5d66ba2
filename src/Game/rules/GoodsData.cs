namespace SpiceStreet;

/// <summary>One goods piece on the merge board.</summary>
public sealed class GoodsData
{
    /// <summary>Cell, 0 to 29.</summary>
    public int gridIndex;
    /// <summary>Shell, Candy or Flame.</summary>
    public enResourceType resourceType;
    /// <summary>0 to 4 on the board; a merge that would make 5 pays the resource instead.</summary>
    public int level;
}
