using Tavro.Audio.Internal.Android.Mgae;
using Tavro.Engine;

namespace Tavro.Audio.Internal.Android;

internal static class AndroidExtractionWait
{
    public const string FailedMessage = "Extraction failed";

    /// <summary>Checks the job once per frame until it has left "InProgress".</summary>
    public static WaitCondition Until(MgaeExtractionJob job) => Wait.While(job.IsInProgress);
}
