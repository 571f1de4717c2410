/// <summary>
/// Grades a judged note: Perfect extends the chain, Great and Cool end it.
/// </summary>
public enum SuccessNoteKind
{
    Perfect = 0,
    Great = 1,
    Cool = 2,
}
