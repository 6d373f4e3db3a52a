namespace Shopfloor.Game.Scenes;

/// <summary>Something in a running scene that adds its state to the program's exit report.</summary>
public interface IReportSource
{
    /// <summary>Adds entries (numbers, strings, lists or nested dictionaries) to the report.</summary>
    void AddReport(IDictionary<string, object?> report);
}
