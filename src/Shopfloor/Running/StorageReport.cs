using Shopfloor.Engine.Storage;
using Shopfloor.Game.Scenes;

namespace Shopfloor.Running;

/// <summary>Adds "storage": whether the run's progress is being stored, and the last fault if not.</summary>
public sealed class StorageReport : IReportSource
{
    private readonly IStoredSettings _settings;

    public StorageReport(IStoredSettings settings) => _settings = settings;

    public void AddReport(IDictionary<string, object?> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var health = _settings.Health;
        report["storage"] = new Dictionary<string, object?> { ["ok"] = health.Ok, ["lastError"] = health.LastError };
    }
}
