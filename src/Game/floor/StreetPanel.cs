using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The street with its restaurant buildings and visitors.</summary>
public partial class StreetPanel : Behaviour
{
}
