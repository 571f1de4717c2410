/*
 * Wraps a Java instrument so that its kind and note file paths can be read.
 */
using Tavro.Bridge;

namespace Tavro.Audio.Internal.Android.Mgae;

internal sealed class MgaeInstrument
{
    public MgaeInstrument(JavaObject instrument) => Object = instrument;

    public JavaObject Object { get; }

    public bool IsInternalInstrument() => Object.Call<bool>("isInternalInstrument");
    /// <summary>
    /// A null array becomes an empty one, so callers can loop without a check.
    /// </summary>
    public string[] GetNoteFilePaths() => Object.Call<string[]>("getNoteFilePaths") ?? Array.Empty<string>();
}
