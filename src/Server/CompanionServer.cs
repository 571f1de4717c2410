/*
 * Wires settings, storage, content and endpoints into one web application, and can run it inside
 * the calling process. Build validates the settings, registers the singletons, loads the content
 * and maps the routes, but does not start listening. StartAsync lays the caller's options over the
 * configuration, goes through Build, starts the application and returns a RunningCompanionServer.
 * That object owns the application, and the settings and store it exposes are the singletons the
 * endpoints work with, so a test can inspect what its requests stored.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Tavro.Server.Content;
using Tavro.Server.Endpoints;
using Tavro.Server.Hosting;
using Tavro.Server.Storage;

namespace Tavro.Server;

/// <summary>Builds the companion server, and starts one in-process for tests and tools.</summary>
public static class CompanionServer
{
    /// <summary>Builds the application from the usual configuration sources (appsettings.json, environment, command line).</summary>
    public static WebApplication Build(WebApplicationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // A missing section gives a default ServerSettings, which must pass Validate as well.
        var settings = builder.Configuration.GetSection(ServerSettings.SectionName).Get<ServerSettings>() ?? new ServerSettings();
        settings.Validate();
        var root = builder.Environment.ContentRootPath;
        // Relative paths are taken from the content root, not the current directory: "data" under
        // "/srv/app" becomes "/srv/app/data". Path.Combine drops the root when the second path is
        // absolute, so the full paths set by StartAsync pass through unchanged.
        settings.ContentPath = Path.GetFullPath(Path.Combine(root, settings.ContentPath));
        settings.DatabasePath = Path.GetFullPath(Path.Combine(root, settings.DatabasePath));

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Kestrel has one limit for the whole server, so it must admit the largest body of the
            // three kinds. With limits of 100, 300 and 200 bytes it is 300; an endpoint with a
            // smaller limit has to apply that itself.
            kestrel.Limits.MaxRequestBodySize = Math.Max(
                settings.MaxEventBatchBytes, Math.Max(settings.MaxTrackingRecordBytes, settings.MaxRequestBodyBytes));
        });
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(sp => new EventStore(
            settings.DatabasePath, sp.GetRequiredService<TimeProvider>(), Logger(sp, "Tavro.Server.EventStore")));
        builder.Services.AddSingleton(sp =>
        {
            var logger = Logger(sp, "Tavro.Server.Content");
            return new CompanionState(
                settings,
                LevelContentIndex.Load(settings.ContentPath, logger),
                CatalogSet.Load(settings.ContentPath, settings.CatalogWeights, logger),
                sp.GetRequiredService<EventStore>());
        });

        var app = builder.Build();
        // The singleton factories run on first request for the service. Resolving the state here
        // loads levels and catalogs and creates the store before the server listens, so a failure
        // there stops start-up instead of the first request.
        var state = app.Services.GetRequiredService<CompanionState>();
        Logger(app.Services, "Tavro.Server").LogInformation(
            "Serving {Levels} levels and {Catalogs} catalogs from {Content}; events in {Database}",
            state.Levels.Count, state.Catalogs.Count, settings.ContentPath, settings.DatabasePath);

        ContentApiEndpoints.Map(app);
        AbTestEndpoints.Map(app);
        CdnEndpoints.Map(app);
        EventEndpoints.Map(app);
        DashboardEndpoints.Map(app);
        return app;
    }

    /// <summary>
    /// Starts a server on a free loopback port with the given content folder and database, the other
    /// settings coming from the server's own appsettings.json unless overridden.
    /// </summary>
    public static async Task<RunningCompanionServer> StartAsync(CompanionServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            ContentRootPath = ServerAssemblyFolder(),
            EnvironmentName = Environments.Production,
        });
        var overrides = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase)
        {
            ["Logging:LogLevel:Default"] = "Warning",
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
        };
        foreach (var (key, value) in options.Settings) overrides[key] = value;
        // Written after the loop so that the two path options win over the same keys in
        // options.Settings.
        overrides["Server:ContentPath"] = Path.GetFullPath(options.ContentPath);
        overrides["Server:DatabasePath"] = Path.GetFullPath(options.DatabasePath);
        // A later configuration source wins over earlier ones, so these values override
        // appsettings.json and the environment. They must be added before Build, which reads the
        // settings at once.
        builder.Configuration.AddInMemoryCollection(overrides);

        var app = Build(builder);
        app.Urls.Clear();
        // Port 0 lets the system choose a free port, so the real address can only be read after
        // StartAsync has completed.
        app.Urls.Add("http://127.0.0.1:0");
        await app.StartAsync(cancellationToken).ConfigureAwait(false);

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.First();
        // Exactly one trailing slash is kept because a relative Uri replaces whatever follows the
        // last slash of its base.
        return new RunningCompanionServer(
            app, new Uri(address.TrimEnd('/') + "/"), app.Services.GetRequiredService<ServerSettings>(),
            app.Services.GetRequiredService<EventStore>());
    }

    /// <summary>
    /// Assembly.Location is empty when the assembly was not loaded from a file, as in a single-file
    /// publish; the pattern rejects a null or empty folder and the application's base directory is
    /// used.
    /// </summary>
    private static string ServerAssemblyFolder() =>
        Path.GetDirectoryName(typeof(CompanionServer).Assembly.Location) is { Length: > 0 } dir ? dir : AppContext.BaseDirectory;

    private static ILogger Logger(IServiceProvider services, string category) =>
        services.GetRequiredService<ILoggerFactory>().CreateLogger(category);
}

/// <summary>
/// Input of StartAsync, which resolves both paths against the current directory.
/// </summary>
public sealed class CompanionServerOptions
{
    /// <summary>Folder holding levels/ and catalogs/.</summary>
    public required string ContentPath { get; init; }

    /// <summary>SQLite file to create or reuse.</summary>
    public required string DatabasePath { get; init; }

    /// <summary>Configuration overrides, such as "Server:DownloadKey" or "Server:CatalogWeights:catalog-b".</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; init; } = new Dictionary<string, string?>();
}

/// <summary>A started server; disposing it stops it and closes its database.</summary>
public sealed class RunningCompanionServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    internal RunningCompanionServer(WebApplication app, Uri baseAddress, ServerSettings settings, EventStore store)
    {
        _app = app;
        BaseAddress = baseAddress;
        Settings = settings;
        Store = store;
    }

    /// <summary>For example "http://127.0.0.1:41234/", with the trailing slash.</summary>
    public Uri BaseAddress { get; }

    public string BaseUrl => BaseAddress.ToString();

    /// <summary>The settings in force, for configuring a client against this server.</summary>
    public ServerSettings Settings { get; }

    /// <summary>The stored events and tracking records.</summary>
    public EventStore Store { get; }

    public async ValueTask DisposeAsync()
    {
        // Stopping first lets running requests finish before disposal takes down the container and
        // the singletons it created.
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
