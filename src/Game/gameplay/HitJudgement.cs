/// How a hit is judged from where the note's bottom edge stands against the judgement line, and what it is worth.
/// There is no late limit: a note that has passed the line stays perfect while it is on screen.
public sealed class HitJudgement
{
    public HitJudgement(float distanceMaxForGreat, int perfectPoints, int greatPoints, int coolPoints)
    {
        this.distanceMaxForGreat = distanceMaxForGreat;
        this.perfectPoints = perfectPoints;
        this.greatPoints = greatPoints;
        this.coolPoints = coolPoints;
    }

    public float distanceMaxForGreat { get; }
    public int perfectPoints { get; }
    public int greatPoints { get; }
    public int coolPoints { get; }

    /// Bottom strictly below the line is perfect; on it and up to the great distance above is great; higher is cool.
    public SuccessNoteKind Judge(float noteBottom, float perfectY)
    {
        if (noteBottom < perfectY) return SuccessNoteKind.Perfect;
        return noteBottom - perfectY < distanceMaxForGreat ? SuccessNoteKind.Great : SuccessNoteKind.Cool;
    }

    public int PointsFor(SuccessNoteKind kind) => kind switch
    {
        SuccessNoteKind.Perfect => perfectPoints,
        SuccessNoteKind.Great => greatPoints,
        _ => coolPoints,
    };

    /// Bonus of a long note held to its end: points per second of song time from the touch to the end,
    /// rounded half to even, at least 1.
    public static int LongNoteBonus(float pointsBySecond, float progress, float startTime, float endTime, float startHoldTime)
    {
        var held = progress * (endTime - startTime) - (startHoldTime - startTime);
        var bonus = MathF.Round(pointsBySecond * held, MidpointRounding.ToEven);
        return float.IsNaN(bonus) ? 1 : (int)Math.Max(1f, bonus);
    }
}
