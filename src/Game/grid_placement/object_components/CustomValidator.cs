using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.GridObjectComponents;

public delegate void CustomValidatorEvent(bool isValid);

/// <summary>Lets game code veto a placement the grid itself would allow, and say when the veto changes.</summary>
public sealed class CustomValidator : Component
{
    private bool _isValid = true;

    public event CustomValidatorEvent? OnValidationChanged;

    public bool IsValid => _isValid;

    /// <summary>Stores the verdict and tells the subscribers, also when it did not change.</summary>
    public void SetValidation(bool valid)
    {
        _isValid = valid;
        OnValidationChanged?.Invoke(valid);
    }
}
