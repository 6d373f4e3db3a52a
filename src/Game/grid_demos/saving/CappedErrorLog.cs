using System.Globalization;
using Shopfloor.Engine.Logging;

namespace Orvane.GridPlacement.Example;

/// <summary>
/// Writes errors of one kind to the log only the first few times, then one line with how many more
/// there were, so a save with a million bad entries gives a dozen lines rather than a million.
/// </summary>
public sealed class CappedErrorLog
{
    public const int Shown = 10;

    private readonly GameLog _log;
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public CappedErrorLog(GameLog log) => _log = log;

    /// <summary>Logs <paramref name="message"/> unless <paramref name="kind"/> has been logged <see cref="Shown"/> times already.</summary>
    public void Error(string kind, string message)
    {
        int count = _counts.GetValueOrDefault(kind) + 1;
        _counts[kind] = count;
        if (count <= Shown) _log.Error(message);
    }

    /// <summary>One line for each kind that was held back, with the number of lines not written.</summary>
    public void Finish()
    {
        foreach (var (kind, count) in _counts)
            if (count > Shown)
                _log.Error($"{(count - Shown).ToString(CultureInfo.InvariantCulture)} more like this were not written: {kind}");
        _counts.Clear();
    }
}
