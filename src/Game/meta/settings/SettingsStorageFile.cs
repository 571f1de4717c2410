/*
 * Keeps the music and sound mutes as booleans in one dictionary file. A missing key reads as
 * false, so a new installation starts with both unmuted.
 */
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.Settings;

/// <summary>"/settings": the two mute flags, cached.</summary>
public sealed class SettingsStorageFile : SettingsStorage
{
    /// <summary>
    /// These keys are stored in the file, so renaming one turns a saved mute back to unmuted.
    /// </summary>
    public const string MusicKey = "settingsMusicKey";
    public const string SoundKey = "settingsSoundKey";

    private readonly CachedDictionaryFile<bool> _file;

    public SettingsStorageFile(string persistentDataPath) =>
        _file = new CachedDictionaryFile<bool>(StorageFiles.BoolDictionary(persistentDataPath, StorageFileNames.Settings));

    public void SaveSampleMuteState(bool mute) => _file.Set(SoundKey, mute);
    public void SaveMusicMuteState(bool mute) => _file.Set(MusicKey, mute);
    public bool GetSoundMuteState() => _file.Get(SoundKey, false);
    public bool GetMusicMuteState() => _file.Get(MusicKey, false);
}
