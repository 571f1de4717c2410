/*
 * Starts the SDK with the key and user id from the settings, then passes its consent answer and
 * init result to the kit. Initialize subscribes and starts the SDK; OnSdkInitialized answers on
 * the SDK's thread and moves the kit calls to the main thread.
 */
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;
using TavroKits.Mediation.Sdk;
using TavroKits.Tools;

namespace TavroKits.Mediation;

/// <summary>Binds the kit to the mediation SDK: start-up, consent applicability, tracking identity.</summary>
public sealed class MediationWrapper : APublishersWrapper
{
    public MediationWrapper(MediationConsent consent, DeviceManager deviceManager, APublisherSetting setting, MediationSdk sdk, AdsTrackingEndpoints endpoints)
        : base(consent, CreateTracking(setting, deviceManager, endpoints, out var app), setting.isDevMode, app)
    {
        Sdk = sdk;
    }

    public MediationSdk Sdk { get; }

    public override void Initialize(APublisherSetting setting)
    {
        Sdk.SetSdkKey(setting is MediationSetting m ? m.SdkKey : "");
        Sdk.SetUserId(setting.InstallationID);
        Debugger.Log("Start initialize");
        // Subscribing comes before the start so that the answer cannot be missed.
        Sdk.OnSdkInitializedEvent += OnSdkInitialized;
        Sdk.InitializeSdk();
    }

    public override void DisplayPublisherDebugger() => EventExecutor.ExecuteInUpdate(Sdk.ShowMediationDebugger);

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        // Unsubscribing keeps a later Initialize from handling one answer twice.
        Sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        EventExecutor.ExecuteInUpdate(() =>
        {
            // Consent is set before listeners hear of the initialization, so ads they request
            // already see it.
            Consent.SetUserConcernedByGdpr(configuration.ConsentDialogState == ConsentDialogState.Applies);
            var ok = Sdk.IsInitialized();
            RaisePublisherInitialized(ok);
            Debugger.Log("Init state of the SDK: " + (ok ? "True" : "False"));
        });
    }

    private static IAdsKitTracking CreateTracking(APublisherSetting setting, DeviceManager deviceManager, AdsTrackingEndpoints endpoints, out AppTracking app)
    {
        Debugger.SetLogLevel(setting.LogLevel);
        app = new AppTracking(setting.InstallationID, setting.AppId, deviceManager.GetRuntimeType().ToString());
        return new MediationTracking(app, setting.isDevMode, endpoints);
    }
}
