namespace Tavro.GameShell.Internal.Storage;

/// "/game_event_iid.dat": the installation identifier shared by analytics and the base kit.
public static class InstallationIdFile
{
    /// Reads the stored identifier, or makes a new random one (36 lowercase characters) and stores it.
    public static string GetOrGenerateInstallationId(string persistentDataPath)
    {
        var file = StorageFiles.String(persistentDataPath, StorageFileNames.InstallationId);
        if (file.TryRead(out var stored)) return stored;
        var id = Guid.NewGuid().ToString("D");
        file.Write(id);
        return id;
    }
}
