/*
 * Builds and shows the consent dialog and calls back once it has finished. The first request
 * creates the dialog; requests made while it is displayed are queued in _waiting. At the end the
 * dialog is destroyed, then the first completion runs, then the queued ones in order of arrival.
 */
using Tavro.Engine;
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;

namespace Tavro.GameShell.Internal.Ads.AdsKit;

/// <summary>Shows the consent dialog under itself; smaller on 4:3 screens.</summary>
public sealed class GdprDisplayer : Behaviour
{
    public const float TabletScaleFactor = 0.7f;

    public DeviceManager? DeviceManager;
    public IReadOnlyDictionary<string, string> Links = new Dictionary<string, string>();
    public Font? Font;
    public Font? BoldFont;

    private readonly List<Action> _waiting = new();

    public TavroConsentDialog? LastDialog { get; private set; }

    public void DisplayGdpr(AdsKitFacade facade, Action completion)
    {
        // One question at a time: a second request while the dialog is up waits for the same answer.
        if (LastDialog is { IsDestroyed: false } open && open.IsDisplayed())
        {
            _waiting.Add(completion);
            return;
        }
        var dialog = TavroConsentDialog.Build(World, gameObject, Links, Font, BoldFont);
        LastDialog = dialog;
        dialog.Show(facade, () =>
        {
            World.Destroy(dialog.gameObject);
            completion();
            // Copied and cleared before the calls, so a completion that asks for consent again can
            // add to _waiting without disturbing the loop.
            var waiting = _waiting.ToArray();
            _waiting.Clear();
            foreach (var w in waiting) w();
        });
        if (DeviceManager?.GetScreenRatio() == ScreenRatio.ratio_4_3)
        {
            var scaler = dialog.gameObject.AddComponent<ConsentDialogScaler>();
            scaler.Root = dialog.Card;
            scaler.Rescale(TabletScaleFactor);
        }
    }
}
