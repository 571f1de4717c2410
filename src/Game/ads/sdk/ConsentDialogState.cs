/*
 * Three-way answer to whether the consent dialog applies.
 */
namespace TavroKits.Mediation.Sdk;

public enum ConsentDialogState
{
    /// <summary>
    /// Zero, so an unset field reads as undecided.
    /// </summary>
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
