/// "PERFECT", "GREAT" or "COOL" over the track after a hit.
public sealed class NoteIndicator : PopFadeWidget
{
    protected override void Start() => hide();

    public void Show() => PlayShown();

    public void hide() => PlayIdle();
}
