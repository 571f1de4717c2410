using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameEvent;

/// <summary>The identifier of this installation, read from its file or generated and stored once.</summary>
public sealed class InstallationIdProvider
{
    public InstallationIdProvider(string persistentDataPath)
    {
        ArgumentNullException.ThrowIfNull(persistentDataPath);
        InstallationId = InstallationIdFile.GetOrGenerateInstallationId(persistentDataPath);
    }

    public string InstallationId { get; }
}
