/*
 * Decides whether the player must be asked for consent and passes the answer to the SDK. The
 * constructor restores the saved status; SetUserConcernedByGdpr must then report that GDPR
 * applies, because until it does, granting and revoking only log and return. Later status changes
 * go through SetStatus, which updates memory and preferences together.
 */
using Tavro.Engine;
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;
using TavroKits.Mediation.Sdk;
using TavroKits.Tools;

namespace TavroKits.Mediation;

/// <summary>GDPR consent: whether it applies (from the SDK), and the player's answer kept in the preferences.</summary>
public sealed class MediationConsent : IAdsKitConsent, IAdsKitInternalConsent
{
    public const string GDPR_KEY = "ads-kit.gdpr_status";

    private readonly DeviceManager _deviceManager;
    private readonly PlayerPrefs _prefs;
    private readonly MediationSdk _sdk;
    private bool _userConcernedByGdpr;
    private GdprStatus _status;

    public MediationConsent(DeviceManager deviceManager, PlayerPrefs prefs, MediationSdk sdk)
    {
        _deviceManager = deviceManager ?? throw new ArgumentNullException(nameof(deviceManager), "Object is null");
        _prefs = prefs;
        _sdk = sdk;
        // With nothing saved the status is UNDEFINED, which makes ShouldDisplayConsent true.
        _status = _prefs.HasKey(GDPR_KEY) ? (GdprStatus)_prefs.GetInt(GDPR_KEY) : GdprStatus.UNDEFINED;
    }

    public bool ShouldDisplayConsent => _status == GdprStatus.UNDEFINED;

    public GdprStatus GdprStatus => _status;

    public void SetUserConcernedByGdpr(bool concerned)
    {
        // The editor counts as concerned whatever the caller passes.
        if (_deviceManager.IsEditor()) concerned = true;
        Debugger.Log("User is concerned by Gdpr : " + (concerned ? "True" : "False"));
        _userConcernedByGdpr = concerned;
        // A player who is not concerned loses any saved answer. For one who is, NOTCONCERNED goes
        // back to UNDEFINED so the question is asked, while GRANTED or REVOKED is kept.
        if (!concerned) SetStatus(GdprStatus.NOTCONCERNED);
        else if (_status is GdprStatus.NOTCONCERNED or GdprStatus.UNDEFINED) SetStatus(GdprStatus.UNDEFINED);
    }

    public void GrantConsentGdpr()
    {
        if (!_userConcernedByGdpr)
        {
            Debugger.Log("Granting consent for a user that is not concerned by it");
            return;
        }
        SetStatus(GdprStatus.GRANTED);
        _sdk.SetHasUserConsent(true);
        Debugger.Log("Granting Consent");
    }

    public void RevokeConsentGdpr()
    {
        if (!_userConcernedByGdpr)
        {
            Debugger.Log("Revoking consent for a user that is not concerned by it");
            return;
        }
        SetStatus(GdprStatus.REVOKED);
        _sdk.SetHasUserConsent(false);
        Debugger.Log("Revoking Consent");
    }

    private void SetStatus(GdprStatus status)
    {
        _status = status;
        _prefs.SetInt(GDPR_KEY, (int)status);
        // Saves at once, so the answer does not depend on a later save.
        _prefs.Save();
    }
}
