using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tavro.GameEvent;

/// <summary>Compact JSON texts written member by member, in the order given.</summary>
public static class JsonText
{
    // Relaxed: non-ASCII text stays readable; quotes, backslashes and control characters are still escaped.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(Action<Utf8JsonWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            write(writer);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A JSON object of string members.</summary>
    public static string Object(params (string Name, string? Value)[] members) => Write(w =>
    {
        w.WriteStartObject();
        foreach (var (name, value) in members) WriteStringOrNull(w, name, value);
        w.WriteEndObject();
    });

    public static void WriteStringOrNull(Utf8JsonWriter writer, string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value == null) writer.WriteNull(name);
        else writer.WriteString(name, value);
    }

    /// <summary>The string member of a JSON object text; null when the text is not an object or the member is no string.</summary>
    public static string? ReadStringMember(string? json, string name)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(name, out var member)
                && member.ValueKind == JsonValueKind.String
                ? member.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
