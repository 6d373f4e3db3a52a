using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;

namespace Orvane.GridPlacement.Example;

/// <summary>What reading saved grid text gave: the entries that can be used, and a line for each one that cannot.</summary>
public sealed record SaveDataReadResult(SaveData? SaveData, string? Problem, IReadOnlyList<string> DroppedEntries)
{
    public bool Succeeded => SaveData != null;
}

/// <summary>Writes a <see cref="SaveData"/> as JSON text and reads it back without letting damage reach a grid.</summary>
public static class SaveDataJson
{
    private static readonly JsonWriterOptions WriterOptions = new();

    public static string Write(SaveData saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("GridObjectSaveDatas");
            foreach (var entry in saveData.GridObjectSaveDatas)
            {
                writer.WriteStartObject();
                writer.WriteString("PrefabName", entry.PrefabName);
                writer.WriteStartObject("GridCellIndex");
                writer.WriteNumber("x", entry.GridCellIndex.X);
                writer.WriteNumber("y", entry.GridCellIndex.Y);
                writer.WriteEndObject();
                writer.WriteNumber("ObjectAlignment", (int)entry.ObjectAlignment);
                writer.WriteStartObject("ObjectRotation");
                writer.WriteNumber("x", entry.ObjectRotation.X);
                writer.WriteNumber("y", entry.ObjectRotation.Y);
                writer.WriteNumber("z", entry.ObjectRotation.Z);
                writer.WriteNumber("w", entry.ObjectRotation.W);
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Reads saved grid text. It accepts a JSON object with an array member "GridObjectSaveDatas"
    /// (other members are ignored). Each element of the array becomes one entry when it is an object
    /// with a string "PrefabName", a "GridCellIndex" object whose "x" and "y" are whole numbers, an
    /// integer "ObjectAlignment" from 0 to 8, and an "ObjectRotation" object whose "x", "y", "z" and
    /// "w" are finite numbers that are not all zero; the members may come in any order and others are
    /// ignored. Any other element is dropped, with one line in <see cref="SaveDataReadResult.DroppedEntries"/>,
    /// and the rest is kept. The whole text is refused, with <see cref="SaveDataReadResult.Problem"/>
    /// saying why, when it is not JSON, its top level is not such an object, or the array holds more
    /// than <paramref name="maxEntries"/> elements; reading stops at the first element past that, so
    /// its time is bounded by the limit, not by the text.
    /// </summary>
    public static SaveDataReadResult Read(string text, int maxEntries = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(text);
        var dropped = new List<string>();
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = 64 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return Refused("the text holds no saved grid");
            SaveData? saveData = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isEntries = reader.ValueTextEquals("GridObjectSaveDatas");
                reader.Read();
                if (!isEntries)
                {
                    reader.Skip();
                    continue;
                }
                if (reader.TokenType != JsonTokenType.StartArray) return Refused("\"GridObjectSaveDatas\" is not a list");
                saveData = new SaveData();
                int index = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (index >= maxEntries)
                        return Refused($"it holds more than {maxEntries.ToString(CultureInfo.InvariantCulture)} entries, " +
                                       "more than the grid has cells");
                    using var element = JsonDocument.ParseValue(ref reader);
                    var entry = ReadEntry(element.RootElement, out string? why);
                    if (entry != null) saveData.GridObjectSaveDatas.Add(entry);
                    else dropped.Add($"Saved grid entry {index.ToString(CultureInfo.InvariantCulture)} was left out: {why}.");
                    index++;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) return Refused("the text does not end where the saved grid does");
            return saveData == null ? Refused("\"GridObjectSaveDatas\" is missing") : new SaveDataReadResult(saveData, null, dropped);
        }
        catch (JsonException e)
        {
            return Refused(e.Message);
        }
    }

    /// <summary>Parses text that must be read whole: false when anything in it, even one entry, cannot be used.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out SaveData? saveData, [NotNullWhen(false)] out string? problem)
    {
        var result = Read(text);
        saveData = result.DroppedEntries.Count == 0 ? result.SaveData : null;
        problem = result.Problem ?? (result.DroppedEntries.Count > 0 ? result.DroppedEntries[0] : null);
        return saveData != null;
    }

    private static SaveDataReadResult Refused(string problem) => new(null, problem, Array.Empty<string>());

    private static GridObjectSaveData? ReadEntry(JsonElement element, out string? why)
    {
        why = null;
        if (element.ValueKind != JsonValueKind.Object) return Fail(out why, "it is not an object");
        if (!element.TryGetProperty("PrefabName", out var name) || name.ValueKind != JsonValueKind.String)
            return Fail(out why, "it has no \"PrefabName\"");
        if (!element.TryGetProperty("GridCellIndex", out var cell) || !Numbers(cell, out var c, "x", "y") ||
            !IsWhole(c[0]) || !IsWhole(c[1]))
            return Fail(out why, "its \"GridCellIndex\" is not two whole numbers");
        if (!element.TryGetProperty("ObjectAlignment", out var alignment) || !alignment.TryGetInt32(out int a) ||
            !Enum.IsDefined((ObjectAlignment)a))
            return Fail(out why, "its \"ObjectAlignment\" is not one of 0 to 8");
        if (!element.TryGetProperty("ObjectRotation", out var rotation) || !Numbers(rotation, out var q, "x", "y", "z", "w"))
            return Fail(out why, "its \"ObjectRotation\" is not four numbers");
        var quaternion = new Quaternion((float)q[0], (float)q[1], (float)q[2], (float)q[3]);
        // A zero or non-finite quaternion would leave the rebuilt object without a usable orientation.
        if (!IsRotation(quaternion)) return Fail(out why, "its \"ObjectRotation\" is not a rotation");
        return new GridObjectSaveData(name.GetString()!, new Vector2Int((int)c[0], (int)c[1]), (ObjectAlignment)a, quaternion);
    }

    private static GridObjectSaveData? Fail(out string? why, string reason)
    {
        why = reason;
        return null;
    }

    private static bool Numbers(JsonElement owner, out double[] values, params string[] names)
    {
        values = new double[names.Length];
        if (owner.ValueKind != JsonValueKind.Object) return false;
        for (int i = 0; i < names.Length; i++)
            if (!owner.TryGetProperty(names[i], out var member) || !member.TryGetDouble(out values[i])) return false;
        return true;
    }

    private static bool IsWhole(double v) => v % 1 == 0 && v >= int.MinValue && v <= int.MaxValue;

    private static bool IsRotation(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;
}
