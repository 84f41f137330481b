using Brannock.Backend.Api;
using Brannock.Backend.Catalog;
using Brannock.Backend.Identity;
using Brannock.Backend.Imaging;
using Brannock.Backend.Promotion;
using Brannock.Backend.Signing;
using Brannock.Backend.Store;
using Brannock.Backend.Xml;
using Brannock.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Brannock.Backend;

/// <summary>
/// The web backend running in this process. <see cref="StartAsync"/> opens the store, builds the app and starts
/// listening; the desktop app, the standalone host and the tests all start it this way.
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly SandboxStore _sandboxStore;
    private readonly IDisposable? _ownedStore;

    private BackendHost(WebApplication app, Uri address, IGameStore store, SandboxStore sandboxStore, IDisposable? ownedStore)
    {
        _app = app;
        Address = address;
        Store = store;
        _sandboxStore = sandboxStore;
        _ownedStore = ownedStore;
    }

    /// <summary>The bound address, with the real port when the options asked for port 0 (for example http://127.0.0.1:40123/).</summary>
    public Uri Address { get; }

    /// <summary>The store the backend writes to; share it with a game server in the same process.</summary>
    public IGameStore Store { get; }

    /// <summary>Public key of the sandbox store, as handed out in the sign-in replies.</summary>
    public string StorePublicKey => _sandboxStore.PublicKey;

    /// <param name="configureLogging">Replaces the default console logging (tests capture lines here).</param>
    public static async Task<BackendHost> StartAsync(BackendOptions options, Action<ILoggingBuilder>? configureLogging = null,
        TimeProvider? clock = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.SandboxEnabled && !options.SandboxOnPublicAddress && !options.ListensOnLoopbackOnly())
            throw new InvalidOperationException(
                "The sandbox identity and store sign in and sell to anyone who asks; they run on a loopback address only " +
                "unless Backend:SandboxOnPublicAddress is set as well.");
        clock ??= TimeProvider.System;
        var signer = new RequestSigner(options.Salt);
        var dataFolder = options.ResolveDataFolder();
        OwnerOnlyFiles.CreateFolder(dataFolder);
        var store = options.Store ?? GameStores.Open(options.ConnectionString, options.ResolveDatabasePath(), clock);
        var sandboxStore = new SandboxStore(SandboxStoreKey.LoadOrCreate(dataFolder), clock);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(BackendHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = "Production",
        });
        // The host's own settings arrive through BackendOptions; nothing else is read from files or the environment.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection();
        builder.WebHost.UseUrls(options.Url);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
        });
        builder.Logging.ClearProviders();
        if (configureLogging is null)
            builder.Logging.AddSimpleConsole();
        else
            configureLogging(builder.Logging);
        // Request logging would write paths, and the paths carry tokens and hashes.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Services.AddBackendRateLimits(options.RateLimits);

        var packages = new ChipPackageCatalog(options.ChipPackages);
        var sandboxIdentity = new SandboxIdentityProvider(store, options);
        builder.Services.AddSingleton(new BackendContext(options, store, signer, options.IdentityProvider ?? sandboxIdentity, sandboxIdentity,
            sandboxStore, options.ReceiptVerifier ?? sandboxStore, packages, new DailyBonusCalculator(options.DailyBonus),
            new SandboxPurchaseAllowance(options.SandboxPurchasesPerAccountPerDay, clock), clock));

        var app = builder.Build();
        app.Use(CatchAll);
        app.UseRateLimiter();
        SignInEndpoints.Map(app);
        SocialEndpoints.Map(app);
        PaymentEndpoints.Map(app);
        PromotionEndpoints.Map(app);
        GiftIconEndpoints.Map(app);
        SandboxIdentityEndpoints.MapPictures(app);
        SandboxStoreEndpoints.MapAppPages(app);
        if (options.SandboxEnabled)
        {
            SandboxIdentityEndpoints.Map(app);
            SandboxStoreEndpoints.Map(app);
        }
        app.MapFallback(() => XmlReply.Error(StatusCodes.Status404NotFound, "unknown_request", "Unknown request."));

        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            sandboxStore.Dispose();
            throw;
        }
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? options.Url;
        app.Logger.LogInformation("Backend listening on {Address}.", bound);
        return new BackendHost(app, new Uri(bound.TrimEnd('/')), store, sandboxStore, options.Store is null ? store as IDisposable : null);
    }

    public async Task StopAsync(CancellationToken cancellationToken = default) => await _app.StopAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        await _app.DisposeAsync();
        _sandboxStore.Dispose();
        _ownedStore?.Dispose();
    }

    /// <summary>Last line of defence: whatever escapes an endpoint becomes an XML error without details.</summary>
    private static async Task CatchAll(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (Exception fault) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            context.Response.Clear();
            var status = fault is BadHttpRequestException or InvalidDataException
                ? StatusCodes.Status400BadRequest
                : StatusCodes.Status500InternalServerError;
            var logger = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Brannock.Backend");
            // An unreadable request is the client's fault and says so; anything else is ours and needs its stack.
            if (status == 400) logger.LogWarning("A request was refused as unreadable: {Fault}.", fault.GetType().Name);
            else logger.LogError(fault, "A request failed.");
            await XmlReply.Error(status, status == 400 ? "bad_request" : "internal",
                status == 400 ? "The request could not be read." : "The server could not complete the request.").ExecuteAsync(context);
        }
    }
}
