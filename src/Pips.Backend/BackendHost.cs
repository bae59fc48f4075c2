using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Pips.Backend.Core;

namespace Pips.Backend;

/// <summary>Builds the service: its settings, store, logic and endpoints.</summary>
public static partial class BackendHost
{
    /// <param name="configure">Runs before the build, for hosts that set settings of their own (the benchmark).</param>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // Settings sit beside the program, wherever it is started from.
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = OperatorCommand.MaxBodyBytes);
        builder.Services.AddSingleton(services => BackendSettings.From(services.GetRequiredService<IConfiguration>()));
        builder.Services.AddSingleton(services =>
        {
            IBackendStore store = services.GetRequiredService<BackendSettings>().CreateStore();
            store.EnsureSchema();
            return store;
        });
        builder.Services.AddSingleton(services =>
        {
            ILogger log = services.GetRequiredService<ILoggerFactory>().CreateLogger("Pips.Backend");
            return new BackendService(
                services.GetRequiredService<IBackendStore>(),
                services.GetRequiredService<BackendSettings>().ToOptions(),
                TimeProvider.System,
                // The exception's type and message only: never a request, identifier or token.
                e => LogStoreFailure(log, e.GetType().Name, e.Message));
        });
        builder.Services.AddSingleton(services =>
        {
            BackendSettings settings = services.GetRequiredService<BackendSettings>();
            return new BackendEndpoints.OperatorLimiter(
                new RateLimiter(settings.LoginsPerWindow, TimeSpan.FromMinutes(settings.RateWindowMinutes), TimeProvider.System));
        });
        configure?.Invoke(builder);

        WebApplication app = builder.Build();
        BackendSettings backend = app.Services.GetRequiredService<BackendSettings>();
        if (backend.KnownProxies.Length > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor };
            foreach (string proxy in backend.KnownProxies)
            {
                forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
            }
            app.UseForwardedHeaders(forwarded);
        }
        // The schema is made on the first start, before the first request.
        app.Services.GetRequiredService<BackendService>();
        BackendEndpoints.Map(app);
        return app;
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "store failure: {Type}: {Message}")]
    private static partial void LogStoreFailure(ILogger log, string type, string message);
}
