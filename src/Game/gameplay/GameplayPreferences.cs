/*
 * Reads and writes the player's lane keys and audio offset as preferences, checking what it reads.
 * Unusable lane keys are replaced as a whole by the defaults, with a warning, and the offset is
 * limited to its range both when saved and when loaded.
 */
using System.Globalization;
using Tavro.Engine;

/// Player settings of the gameplay kept in the preferences store: the lane keys and the audio offset.
public static class GameplayPreferences
{
    /// Four key names separated by commas, lanes 0 to 3 ("D,F,J,K").
    public const string LaneKeysKey = "gameplay.lane_keys";
    /// Milliseconds, −200 to 200: how much later than reported the player hears the song.
    public const string AudioOffsetKey = "gameplay.audio_offset_ms";
    public const int MaxAudioOffsetMs = 200;

    public static readonly Key[] DefaultLaneKeys = { Key.D, Key.F, Key.J, Key.K };

    public static Key[] LoadLaneKeys(PlayerPrefs prefs)
    {
        var text = prefs.GetString(LaneKeysKey, "");
        // A copy is returned, so a caller changing its array does not alter the shared defaults.
        if (text.Length == 0) return (Key[])DefaultLaneKeys.Clone();
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var keys = new Key[4];
        if (parts.Length != 4) return Fallback(text);
        for (var i = 0; i < 4; i++)
        {
            // TryParse also accepts numbers, so IsDefined is needed to refuse one that names no
            // key.
            if (!Enum.TryParse(parts[i], ignoreCase: true, out Key key) || key == Key.None || !Enum.IsDefined(key)) return Fallback(text);
            // Compares with the lanes already read: "D,F,D,K" fails at the third key.
            for (var j = 0; j < i; j++)
            {
                if (keys[j] == key) return Fallback(text);
            }
            keys[i] = key;
        }
        return keys;
    }

    public static void SaveLaneKeys(PlayerPrefs prefs, IReadOnlyList<Key> keys)
    {
        if (keys.Count != 4) throw new ArgumentException("One key per lane, four in all.", nameof(keys));
        prefs.SetString(LaneKeysKey, string.Join(',', keys));
    }

    /// Seconds, clamped to ±0.2.
    public static float LoadAudioOffset(PlayerPrefs prefs)
    {
        var ms = prefs.GetFloat(AudioOffsetKey, 0f);
        // Clamp would let NaN through, so non-finite values become 0 first. After that 250 is
        // limited to 200 and returned as 0.2.
        if (!float.IsFinite(ms)) ms = 0;
        return Math.Clamp(ms, -MaxAudioOffsetMs, MaxAudioOffsetMs) / 1000f;
    }

    public static void SaveAudioOffset(PlayerPrefs prefs, int milliseconds) =>
        prefs.SetString(AudioOffsetKey, Math.Clamp(milliseconds, -MaxAudioOffsetMs, MaxAudioOffsetMs).ToString(CultureInfo.InvariantCulture));

    private static Key[] Fallback(string text)
    {
        Debug.LogWarning($"[Gameplay] Lane keys '{text}' are not four distinct keys; using D, F, J, K.");
        return (Key[])DefaultLaneKeys.Clone();
    }
}
