using Orvane.GridPlacement.Enums;

namespace Orvane.GridPlacement;

/// <summary>The answer of a placement check; a valid answer carries no reason.</summary>
public sealed class PlacementValidResponse
{
    public PlacementValidResponse(bool valid, PlacementInvalidReason? placementInvalidReason)
    {
        Valid = valid;
        PlacementInvalidReason = placementInvalidReason;
    }

    public bool Valid { get; set; }
    public PlacementInvalidReason? PlacementInvalidReason { get; set; }
}
