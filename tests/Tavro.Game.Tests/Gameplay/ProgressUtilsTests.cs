/*
 * Checks the mapping between a progress number and its star or trophy state in both directions.
 * Example values fix the thresholds, then a round trip and a sweep tie the two conversions
 * together, and numbers outside the enum must throw.
 */
using Tavro.GameShell;

public class ProgressUtilsTests
{
    /// <summary>
    /// A value on a threshold gets the upper state: 0.5999 is Star1 but 0.6 is Star2. Negative
    /// numbers and NaN give Nothing.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, ProgressState.Nothing)]
    [InlineData(0f, ProgressState.Nothing)]
    [InlineData(0.29f, ProgressState.Nothing)]
    [InlineData(0.3f, ProgressState.Star1)]
    [InlineData(0.5999f, ProgressState.Star1)]
    [InlineData(0.6f, ProgressState.Star2)]
    [InlineData(0.9999f, ProgressState.Star2)]
    [InlineData(1.0f, ProgressState.Star3)]
    [InlineData(1.49f, ProgressState.Star3)]
    [InlineData(1.5f, ProgressState.Trophy1)]
    [InlineData(2.0f, ProgressState.Trophy2)]
    [InlineData(2.99f, ProgressState.Trophy2)]
    [InlineData(3.0f, ProgressState.Trophy3)]
    [InlineData(7.4f, ProgressState.Trophy3)]
    [InlineData(float.NaN, ProgressState.Nothing)]
    public void Thresholds_belong_to_the_higher_state(float progress, ProgressState expected)
    {
        Assert.Equal(expected, ProgressUtils.GetProgressStateForProgress(progress));
        // Needs the enum values in rising order, with the trophies above Star3.
        Assert.Equal(expected >= ProgressState.Star3, ProgressUtils.IsProgressStateAtLeast3Stars(progress));
    }

    [Fact]
    public void Lowest_progress_of_a_state_leads_back_to_it_and_never_exceeds_the_progress()
    {
        foreach (ProgressState s in Enum.GetValues<ProgressState>())
        {
            Assert.Equal(s, ProgressUtils.GetProgressStateForProgress(ProgressUtils.GetProgress(s)));
        }
        for (var p = 0f; p < 4f; p += 0.01f)
        {
            Assert.True(ProgressUtils.GetProgress(ProgressUtils.GetProgressStateForProgress(p)) <= p);
        }
    }

    /// <summary>
    /// A cast can give an enum an undefined number, so both methods must check the value
    /// themselves.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void Unknown_states_are_refused_naming_the_parameter(int value)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ProgressUtils.GetProgress((ProgressState)value));
        Assert.Equal("state", e.ParamName);
        Assert.Equal((ProgressState)value, e.ActualValue);
        Assert.Throws<ArgumentOutOfRangeException>(() => ProgressUtils.IsProgressStateAtLeast3Stars((ProgressState)value));
    }
}
