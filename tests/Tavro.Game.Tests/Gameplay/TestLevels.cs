using System.Globalization;
using System.Text;

/// Level files written for the tests.
internal static class TestLevels
{
    public readonly record struct Ev(float Start, float End, int Type = 0);

    public static string Glm(float bpm, IEnumerable<Ev> events, float duration = 0)
    {
        var sb = new StringBuilder();
        sb.Append("{\"bpm\":").Append(F(bpm)).Append(",\"duration\":").Append(F(duration)).Append(",\"events\":[");
        var first = true;
        foreach (var e in events)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append("{\"startTime\":").Append(F(e.Start)).Append(",\"endTime\":").Append(F(e.End))
              .Append(",\"type\":").Append(e.Type).Append(",\"typeParameters\":\"\"}");
        }
        return sb.Append("]}").ToString();
    }

    /// Single short notes every <paramref name="gap"/> seconds from <paramref name="first"/>, half a beat long.
    public static string Singles(float bpm, int count, float first, float gap) =>
        Glm(bpm, Enumerable.Range(0, count).Select(i => new Ev(first + i * gap, first + i * gap + (bpm > 0 ? 30f / bpm : 0.25f))));

    /// A level with singles, long notes and doubles, as a generated chart would be: a note per beat from 2 s.
    public static string Mixed(float bpm, float songLength, out int playable)
    {
        var beat = 60f / bpm;
        var list = new List<Ev>();
        var t = 2f;
        var i = 0;
        while (t + 2 * beat < songLength - 1f)
        {
            var kind = i % 7;
            if (kind == 3) list.Add(new Ev(t, t + 1.5f * beat, 1));
            else if (kind == 5) list.Add(new Ev(t, t + beat / 2, 2));
            else if (kind == 6 && i % 14 == 6) list.Add(new Ev(t, t + beat, 3));
            else list.Add(new Ev(t, t + beat / 2, 0));
            t += kind == 3 || kind == 6 ? 2 * beat : beat;
            i++;
        }
        playable = list.Sum(e => e.Type >= 2 ? 2 : 1);
        return Glm(bpm, list, songLength);
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
