/*
 * Stores the first experience flag as a single entry in a dictionary file of booleans.
 */
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.FirstExperience;

/// <summary>"/first-xp-storage-file": "first_xp" is true once the first experience is over; cached.</summary>
public sealed class FirstExperienceStorageFile : FirstExperienceStorage
{
    /// <summary>
    /// Part of the saved format: under another key the existing flags would not be found.
    /// </summary>
    public const string Key = "first_xp";

    private readonly CachedDictionaryFile<bool> _file;

    public FirstExperienceStorageFile(string persistentDataPath) =>
        _file = new CachedDictionaryFile<bool>(StorageFiles.BoolDictionary(persistentDataPath, StorageFileNames.FirstExperience));

    /// <summary>
    /// The false default makes a player with no saved entry count as new.
    /// </summary>
    public bool GetSavedFirstExperienceValidationState() => _file.Get(Key, false);
    public void SaveFirstExperienceValidationState(bool validated) => _file.Set(Key, validated);
}
