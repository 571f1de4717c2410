/*
 * Fixed texts suited to the unlockReason of SendLevelUnlocked, which writes its argument into the
 * event unchanged.
 */
namespace Tavro.GameShell.Internal.Events;

/// <summary>Why a level was unlocked.</summary>
public static class EventContentUnlockReason
{
    public const string REWARDED_VIDEO = "rewarded_video";
    public const string DIAMOND = "diamond";
    public const string FIRSTXP = "first_xp";
}
