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

    public TavroConsentDialog? LastDialog { get; private set; }

    public void DisplayGdpr(AdsKitFacade facade, Action completion)
    {
        var dialog = TavroConsentDialog.Build(World, gameObject, Links, Font, BoldFont);
        LastDialog = dialog;
        dialog.Show(facade, () =>
        {
            World.Destroy(dialog.gameObject);
            completion();
        });
        if (DeviceManager?.GetScreenRatio() == ScreenRatio.ratio_4_3)
        {
            var scaler = dialog.gameObject.AddComponent<ConsentDialogScaler>();
            scaler.Root = dialog.Card;
            scaler.Rescale(TabletScaleFactor);
        }
    }
}
