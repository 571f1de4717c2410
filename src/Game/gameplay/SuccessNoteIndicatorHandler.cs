using System.Collections;

/// Judgement feedback and the chain of consecutive perfects; applies one frame after the judgement.
public sealed class SuccessNoteIndicatorHandler : Tavro.Engine.Behaviour
{
    public event Action<int>? PerfectNoteNumberChanged;

    public NoteIndicator perfectNoteIndicator = null!;
    public NoteIndicator greatNoteIndicator = null!;
    public NoteIndicator coolNoteIndicator = null!;
    public NbPerfectText nbPerfectText = null!;
    public int nbPerfect;

    protected override void Start() => reset();

    public void reset()
    {
        HideAll();
        nbPerfect = 0;
    }

    public void updateForSuccessNote(SuccessNoteKind kind) => StartRoutine(FeedbackRoutine(kind));

    private IEnumerator FeedbackRoutine(SuccessNoteKind kind)
    {
        HideAll();
        yield return null;
        switch (kind)
        {
            case SuccessNoteKind.Great:
                nbPerfect = 0;
                greatNoteIndicator.Show();
                break;
            case SuccessNoteKind.Cool:
                nbPerfect = 0;
                coolNoteIndicator.Show();
                break;
            default:
                nbPerfect += 1;
                perfectNoteIndicator.Show();
                nbPerfectText.show(nbPerfect);
                break;
        }
        PerfectNoteNumberChanged?.Invoke(nbPerfect);
    }

    private void HideAll()
    {
        perfectNoteIndicator.hide();
        greatNoteIndicator.hide();
        coolNoteIndicator.hide();
        nbPerfectText.hide();
    }
}
