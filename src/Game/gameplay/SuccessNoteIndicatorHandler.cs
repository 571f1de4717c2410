/*
 * Queues judgements with their frame number and turns them into labels, the perfect chain and an
 * event in a later frame's Update. updateForSuccessNote only hides and enqueues, while Apply shows
 * the label and changes nbPerfect. The first _pendingCount slots of _pending are in use, in
 * arrival order.
 */
using Tavro.Engine;

/// Judgement feedback and the chain of consecutive perfects; a judgement hides the labels at once and applies
/// one frame later, in order when several come in one frame.
public sealed class SuccessNoteIndicatorHandler : Behaviour
{
    public event Action<int>? PerfectNoteNumberChanged;

    public NoteIndicator perfectNoteIndicator = null!;
    public NoteIndicator greatNoteIndicator = null!;
    public NoteIndicator coolNoteIndicator = null!;
    public NbPerfectText nbPerfectText = null!;
    public int nbPerfect;

    private (SuccessNoteKind kind, int frame)[] _pending = new (SuccessNoteKind, int)[8];
    private int _pendingCount;

    protected override void Start() => reset();

    public void reset()
    {
        HideAll();
        nbPerfect = 0;
    }

    public void updateForSuccessNote(SuccessNoteKind kind)
    {
        HideAll();
        if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
        _pending[_pendingCount++] = (kind, Time.frameCount);
    }

    protected override void Update()
    {
        // Frame numbers rise along the queue, so the scan stops at the first entry from the
        // current frame. With two entries from last frame and one from this, two are applied and
        // the third moves to slot 0.
        var applied = 0;
        while (applied < _pendingCount && _pending[applied].frame < Time.frameCount)
        {
            Apply(_pending[applied].kind);
            applied++;
        }
        if (applied == 0) return;
        Array.Copy(_pending, applied, _pending, 0, _pendingCount - applied);
        _pendingCount -= applied;
    }

    /// <summary>
    /// Runs once per entry, so when several are due the chain counts them all but the last one's
    /// label stays. From a chain of 4, Perfect, Great, Perfect raises the event with 5, 0, 1.
    /// </summary>
    private void Apply(SuccessNoteKind kind)
    {
        HideAll();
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
