/*
 * Turns a placement name, ad kind and ad unit into JSON for the analytics observer. The public
 * property names become the JSON keys, so renaming one changes the output; the constants are event
 * types and are not serialised.
 */
using System.Text.Json;
using TavroKits.BaseAds;

namespace TavroKits.Mediation;

/// <summary>The value of the kit's analytics events: which placement, which kind, which ad unit.</summary>
public sealed class BaseEvent
{
    public const string Requested = "admediation_requested_v2";
    public const string TryToDisplay = "admediation_try_to_display_v2";

    public BaseEvent(string placement, AdType type, string medPlacement)
    {
        tavro_placement = placement;
        this.type = type == AdType.INTERSTITIAL ? "interstitial" : "reward";
        med_placement = medPlacement;
    }

    public string tavro_placement { get; }
    public string type { get; }
    public string med_id => "max";
    public string med_placement { get; }

    public string ToJson() => JsonSerializer.Serialize(this);
}
