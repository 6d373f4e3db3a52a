using Orvane.GridPlacement.GridInput;
using Shopfloor.Engine.Input;

namespace Orvane.GridPlacement.Models;

/// <summary>One row of the grid settings' input table: the definition that serves one running platform.</summary>
public sealed class PlatformGridInputsDefinitionMapping
{
    public PlatformGridInputsDefinitionMapping()
    {
    }

    public PlatformGridInputsDefinitionMapping(RuntimePlatform runtimePlatform, GridInputDefinition? gridInputDefinition)
    {
        Name = runtimePlatform.ToString();
        RuntimePlatform = runtimePlatform;
        GridInputDefinition = gridInputDefinition;
    }

    public string Name = "";
    public RuntimePlatform RuntimePlatform;
    public GridInputDefinition? GridInputDefinition;
}
