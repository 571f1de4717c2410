/*
 * Writes events as JSON text by appending to a StringBuilder. Write handles one event and
 * WriteBatch wraps several in an object with an "events" array; both go through Append, which
 * walks the three field kinds in turn. Names and string values alike pass through AppendString, so
 * both are escaped.
 */
using System.Globalization;
using System.Text;

namespace Tavro.GameEvent;

/// <summary>
/// The compact JSON of events: strings first, then booleans, then integers, each in insertion order.
/// Strings are escaped as JSON requires, so a batch stays valid JSON whatever a value holds.
/// </summary>
internal static class EventJson
{
    private const string BatchStart = "{\"events\":[";
    private const string BatchEnd = "]}";

    public static string Write(Event e)
    {
        var sb = new StringBuilder(256);
        Append(sb, e);
        return sb.ToString();
    }

    public static string WriteBatch(IReadOnlyList<Event> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        // Only a starting capacity, at 384 characters per event; the builder grows if the events
        // need more.
        var sb = new StringBuilder(BatchStart.Length + BatchEnd.Length + events.Count * 384);
        sb.Append(BatchStart);
        for (var i = 0; i < events.Count; i++)
        {
            if (i > 0) sb.Append(',');
            Append(sb, events[i]);
        }
        sb.Append(BatchEnd);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, Event e)
    {
        sb.Append('{');
        // Shared by the three loops, so a comma separates the last string from the first boolean,
        // and no stray comma appears when a kind is empty.
        var first = true;
        foreach (var f in e.StringFields)
        {
            Name(sb, f.Key, ref first);
            AppendString(sb, f.Value);
        }
        foreach (var f in e.BoolFields)
        {
            Name(sb, f.Key, ref first);
            sb.Append(f.Value ? "true" : "false");
        }
        foreach (var f in e.LongFields)
        {
            Name(sb, f.Key, ref first);
            sb.Append(f.Value.ToString(CultureInfo.InvariantCulture));
        }
        sb.Append('}');
    }

    private static void Name(StringBuilder sb, string name, ref bool first)
    {
        if (!first) sb.Append(',');
        first = false;
        AppendString(sb, name);
        sb.Append(':');
    }

    /// <summary>Writes a quoted JSON string: quotes, backslashes and control characters escaped, lone surrogates replaced.</summary>
    internal static void AppendString(StringBuilder sb, string value)
    {
        sb.Append('"');
        // Marks where the run of unescaped characters begins; runs are copied whole instead of
        // character by character.
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            string? escape = null;
            if (c == '"') escape = "\\\"";
            else if (c == '\\') escape = "\\\\";
            else if (c < ' ')
            {
                escape = c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    '\b' => "\\b",
                    '\f' => "\\f",
                    _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                };
            }
            else if (char.IsHighSurrogate(c))
            {
                if (i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                {
                    // Steps over the low half as well, so a valid pair stays in the run unescaped.
                    i++;
                    continue;
                }
                // A high surrogate without its low half has no valid UTF-8 encoding, so the
                // replacement character's escape is written instead.
                escape = "\\ufffd";
            }
            else if (char.IsLowSurrogate(c)) escape = "\\ufffd";
            if (escape == null) continue;
            // Flushes the run before the escaped character, then starts the next run after it. For
            // a"b the quote is at 1: "a" and the escape are written, start becomes 2, and the
            // final append adds "b".
            sb.Append(value, start, i - start).Append(escape);
            start = i + 1;
        }
        sb.Append(value, start, value.Length - start).Append('"');
    }
}
