using Tavro.Engine;

namespace Tavro.Audio.Internal.Engine;

internal sealed class AudioSourceNoteNumberPair
{
    public AudioSourceNoteNumberPair(AudioSource audioSource) => AudioSource = audioSource;

    /// <summary>The note this source last played; -1 when it has never been used.</summary>
    public int NoteNumber { get; set; } = -1;
    public AudioSource AudioSource { get; }
}
