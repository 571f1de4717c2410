/*
 * Builds the level JSON by hand in a StringBuilder, so field order, line breaks and decimals don't
 * depend on the machine or its culture.
 */
using System.Globalization;
using System.Text;

namespace Tavro.ContentGen.Audio;

/// Writes level files with fixed number formatting, one event per line.
public static class LevelFileWriter
{
    public static string ToJson(int bpm, double duration, IReadOnlyList<GPGameEvent> events)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"bpm\": ").Append(bpm.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\n  \"duration\": ").Append(Num(duration));
        sb.Append(",\n  \"events\": [\n");
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            sb.Append("    {\"startTime\": ").Append(Num(e.startTime))
              .Append(", \"endTime\": ").Append(Num(e.endTime))
              .Append(", \"type\": ").Append(((int)e.type).ToString(CultureInfo.InvariantCulture))
              .Append(", \"typeParameters\": \"\"}")
              .Append(i < events.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Rounds to four decimals but keeps at least one: 2 becomes 2.0 and 1.23456 becomes 1.2346.
    /// The invariant culture matters, since a decimal comma would break the JSON.
    /// </summary>
    private static string Num(double v) => Math.Round(v, 4).ToString("0.0###", CultureInfo.InvariantCulture);
}
