/// <summary>
/// Pins down the scoring rules by calling HitJudgement directly, with no world or harness. A tap is
/// judged by how far the note's bottom edge is above the line, and the kind then decides the
/// points; a long note's bonus comes from the time held.
/// </summary>
public class HitJudgementTests
{
    private static readonly HitJudgement Judgement = new(0.1f, 3, 2, 1);

    /// <summary>
    /// Each limit belongs to the worse side: exactly on the line is a great, and exactly 0.1 above
    /// is a cool.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, SuccessNoteKind.Perfect)]
    [InlineData(-0.0001f, SuccessNoteKind.Perfect)]
    [InlineData(0f, SuccessNoteKind.Great)]
    [InlineData(0.0999f, SuccessNoteKind.Great)]
    [InlineData(0.1f, SuccessNoteKind.Cool)]
    [InlineData(0.6f, SuccessNoteKind.Cool)]
    public void Bottom_edge_against_the_line(float aboveLine, SuccessNoteKind expected)
    {
        const float line = 0.5f;
        var kind = Judgement.Judge(line + aboveLine, line);
        Assert.Equal(expected, kind);
        Assert.Equal(expected switch { SuccessNoteKind.Perfect => 3, SuccessNoteKind.Great => 2, _ => 1 }, Judgement.PointsFor(kind));
    }

    [Theory]
    // start, end, touched at: 2 points per second from the touch to the end, half to even, at least 1
    [InlineData(1f, 1.25f, 1f, 1)]
    [InlineData(1f, 2f, 1f, 2)]
    [InlineData(1f, 2.25f, 1f, 2)]
    [InlineData(1f, 2.75f, 1f, 4)]
    [InlineData(1f, 3f, 1.5f, 3)]
    [InlineData(1f, 1.1f, 1.2f, 1)]
    [InlineData(1f, 1f, 1f, 1)]
    public void Long_note_bonus(float start, float end, float touchedAt, int expected) =>
        Assert.Equal(expected, HitJudgement.LongNoteBonus(2f, 1f, start, end, touchedAt));
}
