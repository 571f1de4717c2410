using Tavro.GameShell.Internal.Storage;

namespace Tavro.Kit.BaseKit;

/// The installation identifier, made on the first start and kept in "/game_event_iid.dat" (the same file
/// analytics uses, so both give the same identifier).
public sealed class InstallationIdProvider
{
    private readonly string _installationId;

    public InstallationIdProvider(string persistentDataPath) => _installationId = GetOrGenerateInstallationId(persistentDataPath);

    public string GetInstallationId() => _installationId;

    public static string GetOrGenerateInstallationId(string persistentDataPath) => InstallationIdFile.GetOrGenerateInstallationId(persistentDataPath);
}
