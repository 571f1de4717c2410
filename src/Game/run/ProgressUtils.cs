namespace Tavro.GameShell;

/// The one table of progress thresholds (loops of the song played) shared by every screen and report.
public static class ProgressUtils
{
    // Lowest progress of each state, indexed by its value.
    private static readonly float[] Thresholds = { 0f, 0.3f, 0.6f, 1.0f, 1.5f, 2.0f, 3.0f };

    public static float GetProgress(ProgressState state) => Thresholds[CheckState(state)];

    public static ProgressState GetProgressStateForProgress(float progress)
    {
        // NaN compares false everywhere and so lands on Nothing, like a negative progress.
        var state = ProgressState.Nothing;
        for (var i = 1; i < Thresholds.Length; i++)
        {
            if (progress >= Thresholds[i]) state = (ProgressState)i;
        }
        return state;
    }

    public static bool IsProgressStateAtLeast3Stars(float progress) =>
        IsProgressStateAtLeast3Stars(GetProgressStateForProgress(progress));

    public static bool IsProgressStateAtLeast3Stars(ProgressState state) =>
        CheckState(state) >= (int)ProgressState.Star3;

    private static int CheckState(ProgressState state)
    {
        var value = (int)state;
        if (value < 0 || value >= Thresholds.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown progress state.");
        }
        return value;
    }
}
