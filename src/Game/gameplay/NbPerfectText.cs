/*
 * Writes the chain length into its label before playing the pop; text must be assigned before
 * show.
 */
using Tavro.Engine;

/// The perfect-chain counter, "x12".
public sealed class NbPerfectText : PopFadeWidget
{
    public Text text = null!;

    protected override void Start() => hide();

    public void show(int nbPerfect)
    {
        text.text = BonusLabels.Chain(nbPerfect);
        PlayShown();
    }

    public void hide() => PlayIdle();
}
