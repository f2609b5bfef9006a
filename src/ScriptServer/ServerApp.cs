/*
 * Builds the web service and decides whether it may start. Build registers singletons whose
 * factories run on first use, all drawing on one shared ServerConfig, then adds the middleware and
 * maps the scripts and content routes. When the host starts, StartupChecks validates the request
 * keys and content folder, then migrates the store. The failures it expects there become a
 * StartupRefusedException carrying a readable message.
 */
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Paddock.ScriptServer.Storage;

namespace Paddock.ScriptServer;

/// <summary>A start-up check failed; the message says what to fix.</summary>
public sealed class StartupRefusedException(string message) : Exception(message);

/// <summary>Composition of the web service.</summary>
public static class ServerApp
{
    /// <summary>Where the service listens unless --urls says otherwise.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Builds the service from its command line.</summary>
    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        // The setting may come from --urls or the environment, and UseUrls would overwrite it, so
        // the default goes in only when it is empty.
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // By default UploadBodyLimit is 65536 * 2 + 8192 = 139264 bytes, so the 1 MiB floor wins;
        // a max-horse-json above 520192 raises the cap.
        builder.WebHost.ConfigureKestrel(k =>
        {
            // A backstop for every route; each script enforces its own, smaller cap.
            k.Limits.MaxRequestBodySize = Math.Max(1024 * 1024, k.ApplicationServices.GetRequiredService<ServerConfig>().UploadBodyLimit);
            k.AddServerHeader = false;
        });

        var services = builder.Services;
        services.AddSingleton(sp => ServerConfig.From(sp.GetRequiredService<IConfiguration>()));
        services.AddSingleton(sp => sp.GetRequiredService<ServerConfig>().OpenStore());
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(sp =>
        {
            var c = sp.GetRequiredService<ServerConfig>();
            // Device limit first, address limit second: both are plain ints, so a swap would still
            // compile.
            return new ScriptLimiters(new ScriptLimiter(c.RedeemPerDevice, c.RedeemPerAddress), new ScriptLimiter(c.UploadPerDevice, c.UploadPerAddress),
                new ScriptLimiter(c.StatsPerDevice, c.StatsPerAddress));
        });
        services.AddSingleton(sp => new ContentFiles(sp.GetRequiredService<ServerConfig>().ContentDir));
        services.AddSingleton<Scripts>();
        services.AddSingleton<FailureLog>();
        // Runs before the server starts listening: a bad key or an unreachable database stops the start.
        services.AddHostedService<StartupChecks>();
        // Hosted services start in registration order, so this one starts only after the checks
        // have migrated the store.
        services.AddHostedService<TransferPurge>();

        var app = builder.Build();
        // Comes first so that later steps see the forwarded client address; by default the
        // middleware accepts the header only from loopback.
        if (string.Equals(app.Configuration["behind-proxy"], "true", StringComparison.OrdinalIgnoreCase))
            app.UseForwardedHeaders(new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor });
        app.UseMiddleware<FailureHandling>();
        Scripts.Map(app);
        ContentFiles.Map(app);
        return app;
    }
}

/// <summary>Checks the keys and migrates the store at start.</summary>
public sealed partial class StartupChecks(IServiceProvider services, ILogger<StartupChecks> log) : IHostedService
{
    /// <inheritdoc />
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        ServerConfig config;
        try
        {
            // Resolved here rather than injected, so a malformed option thrown by
            // ServerConfig.From lands in this catch.
            config = services.GetRequiredService<ServerConfig>();
            config.RequireKeys();
            if (config.ContentDir is { } dir && !Directory.Exists(dir))
                throw new InvalidOperationException($"The content folder {dir} does not exist.");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or System.Text.Json.JsonException)
        {
            throw new StartupRefusedException(e.Message);
        }
        var store = services.GetRequiredService<IScriptStore>();
        // A schema newer than this build raises InvalidOperationException, which passes this
        // filter unwrapped and still stops the start.
        try { await store.MigrateAsync(cancellationToken).ConfigureAwait(false); }
        catch (Exception e) when (e is System.Data.Common.DbException or StoreUnavailableException)
        {
            throw new StartupRefusedException("The database could not be opened or migrated: " + e.Message);
        }
        LogReady(log, config.StoreDescription, await store.SchemaVersionAsync().ConfigureAwait(false), config.ContentDir ?? "(none)");
    }

    /// <inheritdoc />
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>
    /// The logging source generator writes the body and matches placeholders to parameters by name,
    /// so rename them together.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Script server ready: {Store}, schema {Version}, content {Content}")]
    private static partial void LogReady(ILogger logger, string store, int version, string content);
}
