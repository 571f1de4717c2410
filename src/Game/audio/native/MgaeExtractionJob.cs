/*
 * Reads a native extraction job's status by polling.
 */
using Tavro.Bridge;

namespace Tavro.Audio.Internal.Android.Mgae;

internal sealed class MgaeExtractionJob
{
    private readonly JavaObject _job;

    public MgaeExtractionJob(JavaObject job) => _job = job;

    /// <summary>The status's enumeration name: "InProgress", "Error" or "Success".</summary>
    public string GetStatusName() => _job.Call<JavaObject>("getStatus").Call<string>("name");

    /// <summary>
    /// Asks Java afresh on each call; Success and Error both give false, so a finished wait doesn't
    /// mean success.
    /// </summary>
    public bool IsInProgress() => GetStatusName() == MgaeClasses.InProgress;
}
