/*
 * Pairs the consent dialog state with a country code as one immutable value.
 */
namespace TavroKits.Mediation.Sdk;

public sealed record SdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);
