namespace Tavro.Server;

/// <summary>The "Server" configuration section.</summary>
public sealed class ServerSettings
{
    public const string SectionName = "Server";

    /// <summary>Folder holding levels/ and catalogs/, relative to the content root unless absolute.</summary>
    public string ContentPath { get; set; } = "content";

    /// <summary>SQLite file of events and tracking records, relative to the content root unless absolute.</summary>
    public string DatabasePath { get; set; } = "data/events.db";

    /// <summary>Application id the game sends as "X-App-Key" to the content API.</summary>
    public string AppId { get; set; } = "";

    /// <summary>Application key the game sends as "X-App-Token" to the content API and as "X-App-Key" to the A/B server.</summary>
    public string AppKey { get; set; } = "";

    /// <summary>Key shared with the game from which download tokens are derived.</summary>
    public string DownloadKey { get; set; } = "";

    /// <summary>Project id expected in "/ab/{projectId}/v1".</summary>
    public string AbTestProjectId { get; set; } = "";

    public int MaxEventBatchBytes { get; set; } = 2 * 1024 * 1024;

    public int MaxEventsPerBatch { get; set; } = 2000;

    public int MaxTrackingRecordBytes { get; set; } = 64 * 1024;

    public int MaxRequestBodyBytes { get; set; } = 16 * 1024;

    public int DashboardLatestEvents { get; set; } = 50;

    /// <summary>Assignment weight per catalog file name (without ".json"); files not listed weigh 1, 0 keeps a catalog out of new assignments.</summary>
    public Dictionary<string, int> CatalogWeights { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Per A/B test key, the weight of each variation.</summary>
    public Dictionary<string, Dictionary<string, int>> AbTests { get; set; } = new(StringComparer.Ordinal);

    internal void Validate()
    {
        var missing = new List<string>();
        if (string.IsNullOrWhiteSpace(AppId)) missing.Add(nameof(AppId));
        if (string.IsNullOrWhiteSpace(AppKey)) missing.Add(nameof(AppKey));
        if (string.IsNullOrWhiteSpace(DownloadKey)) missing.Add(nameof(DownloadKey));
        if (string.IsNullOrWhiteSpace(AbTestProjectId)) missing.Add(nameof(AbTestProjectId));
        if (missing.Count > 0)
        {
            throw new InvalidOperationException(
                "Missing server settings: " + string.Join(", ", missing.Select(m => SectionName + ":" + m)));
        }
        if (MaxEventBatchBytes <= 0 || MaxEventsPerBatch <= 0 || MaxTrackingRecordBytes <= 0 || MaxRequestBodyBytes <= 0)
        {
            throw new InvalidOperationException("Server size limits must be positive.");
        }
        foreach (var (name, weight) in CatalogWeights)
        {
            if (weight < 0) throw new InvalidOperationException($"Catalog weight of '{name}' is negative.");
        }
        foreach (var (key, variations) in AbTests)
        {
            if (variations.Values.Any(w => w < 0)) throw new InvalidOperationException($"A/B test '{key}' has a negative weight.");
        }
    }
}
