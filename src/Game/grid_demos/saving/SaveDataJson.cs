using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Orvane.GridPlacement.Models;

namespace Orvane.GridPlacement.Example;

/// <summary>
/// Writes a <see cref="SaveData"/> as JSON text and reads it back, refusing text that is not
/// JSON or does not have the saved grid's shape, so a damaged value never reaches a grid.
/// </summary>
public static class SaveDataJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new CellIndexJsonConverter(), new QuaternionJsonConverter() },
    };

    public static string Write(SaveData saveData) => JsonSerializer.Serialize(saveData, Options);

    /// <summary>Parses the text; on failure <paramref name="problem"/> says what is wrong with it.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out SaveData? saveData, [NotNullWhen(false)] out string? problem)
    {
        saveData = null;
        try
        {
            var parsed = JsonSerializer.Deserialize<SaveData>(text, Options);
            problem = ShapeProblem(parsed);
            if (problem != null) return false;
            saveData = parsed!;
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static string? ShapeProblem(SaveData? saveData)
    {
        if (saveData == null) return "the text holds no saved grid";
        if (saveData.GridObjectSaveDatas == null) return "\"GridObjectSaveDatas\" is missing";
        for (int i = 0; i < saveData.GridObjectSaveDatas.Count; i++)
        {
            var entry = saveData.GridObjectSaveDatas[i];
            if (entry == null) return $"entry {i} is empty";
            if (entry.PrefabName == null) return $"entry {i} has no \"PrefabName\"";
            if (!Enum.IsDefined(entry.ObjectAlignment)) return $"entry {i} has the unknown alignment {(int)entry.ObjectAlignment}";
            if (!IsRotation(entry.ObjectRotation)) return $"entry {i} has an \"ObjectRotation\" that is not a rotation";
        }
        return null;
    }

    // A zero or non-finite quaternion would leave the rebuilt object without a usable orientation.
    private static bool IsRotation(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;

    /// <summary>A cell index as {"x": …, "y": …}.</summary>
    private sealed class CellIndexJsonConverter : JsonConverter<Vector2Int>
    {
        public override Vector2Int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var values = ReadNumbers(ref reader, "GridCellIndex", "x", "y");
            if (values[0] % 1 != 0 || values[1] % 1 != 0 || values[0] is < int.MinValue or > int.MaxValue ||
                values[1] is < int.MinValue or > int.MaxValue)
                throw new JsonException("\"GridCellIndex\" must hold two whole numbers.");
            return new Vector2Int((int)values[0], (int)values[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2Int value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteEndObject();
        }
    }

    /// <summary>A quaternion as {"x": …, "y": …, "z": …, "w": …}.</summary>
    private sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadNumbers(ref reader, "ObjectRotation", "x", "y", "z", "w");
            return new Quaternion((float)v[0], (float)v[1], (float)v[2], (float)v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteNumber("w", value.W);
            writer.WriteEndObject();
        }
    }

    // Reads an object whose named number members must all be present; other members are skipped.
    private static double[] ReadNumbers(ref Utf8JsonReader reader, string owner, params string[] names)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"\"{owner}\" must be an object.");
        var values = new double[names.Length];
        var seen = new bool[names.Length];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string member = reader.GetString()!;
            reader.Read();
            int index = Array.IndexOf(names, member);
            if (index < 0)
            {
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"\"{owner}.{member}\" must be a number.");
            values[index] = reader.GetDouble();
            seen[index] = true;
        }
        for (int i = 0; i < names.Length; i++)
            if (!seen[i]) throw new JsonException($"\"{owner}\" has no \"{names[i]}\".");
        return values;
    }
}
