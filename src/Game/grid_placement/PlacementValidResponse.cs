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

/// <summary>
/// A placement check's answer as a value, for the per-pointer-update path, which must not allocate;
/// the public operations hand it out as a <see cref="PlacementValidResponse"/>.
/// </summary>
internal readonly record struct PlacementCheck(bool Valid, PlacementInvalidReason? Reason)
{
    public PlacementValidResponse ToResponse() => new(Valid, Reason);
}
