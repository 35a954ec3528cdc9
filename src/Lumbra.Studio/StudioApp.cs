using System.Net;
using System.Threading.RateLimiting;
using Lumbra.Studio.Admin;
using Lumbra.Studio.Public;
using Lumbra.Studio.Storage;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Lumbra.Studio;

/// <summary>
/// Builds the studio: settings, storage, the public endpoints the game calls (rate-limited per
/// client address, bounded, a 4xx and a log line for bad input) and the studio's own pages.
/// </summary>
public static class StudioApp
{
    public const string AdminPrefix = "/studio";

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddEnvironmentVariables("LUMBRA_STUDIO_");
        builder.Configuration.AddCommandLine(args);
        var services = builder.Services;
        // Read when first needed, so that settings a test host adds at build time count too.
        services.AddSingleton(provider => StudioSettings.Read(provider.GetRequiredService<IConfiguration>()));
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<StudioDatabase>();
        services.AddSingleton<Migrations>();
        services.AddHostedService<MigrationsAtStart>();
        services.AddSingleton<PictureStore>();
        services.AddSingleton<CatalogueCache>();
        services.AddSingleton<UsageStore>();
        services.AddSingleton<AdStore>();
        services.AddSingleton<AdminStore>();

        services.AddOptions<KestrelServerOptions>().Configure<StudioSettings>((kestrel, settings) =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxUploadBytes * 2L;
            kestrel.Limits.MaxRequestLineSize = 8 * 1024;
            kestrel.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
        });
        services.AddOptions<FormOptions>().Configure<StudioSettings>((form, settings) =>
        {
            form.MultipartBodyLengthLimit = settings.MaxUploadBytes;
            // The upload form carries the original picture back as text when it is checked again.
            form.ValueLengthLimit = settings.MaxUploadBytes * 2;
        });
        services.AddDataProtection().SetApplicationName("Lumbra.Studio");
        services.AddOptions<KeyManagementOptions>().Configure<StudioDatabase>((keys, database) => keys.XmlRepository = new DatabaseKeyRepository(database));
        services.AddAuthentication(CookieAuthenticationDefaults.AuthenticationScheme).AddCookie(cookie =>
        {
            cookie.LoginPath = AdminPrefix + "/login";
            cookie.Cookie.Name = "lumbra_studio";
            cookie.Cookie.HttpOnly = true;
            cookie.Cookie.SameSite = SameSiteMode.Strict;
            cookie.ExpireTimeSpan = TimeSpan.FromHours(8);
            cookie.SlidingExpiration = true;
        });
        services.AddAuthorization();
        services.AddAntiforgery(antiforgery =>
        {
            antiforgery.Cookie.Name = "lumbra_studio_form";
            antiforgery.FormFieldName = FormGuard.FieldName;
        });
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = (rejected, _) =>
            {
                rejected.HttpContext.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Lumbra.Studio.RateLimit")
                    .LogWarning("Too many requests from {Client} to {Path}", rejected.HttpContext.Connection.RemoteIpAddress, rejected.HttpContext.Request.Path);
                return ValueTask.CompletedTask;
            };
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(
                context => Partition(context, context.RequestServices.GetRequiredService<StudioSettings>()));
        });

        var app = builder.Build();
        app.UseExceptionHandler(handler => handler.Run(Failed));
        app.UseMiddleware<AdminGate>();
        app.UseRateLimiter();
        app.UseAuthentication();
        app.UseAuthorization();
        // For load balancers: answers while the process serves, without touching the database.
        app.MapGet("/health", () => Results.Text("ok"));
        CatalogueEndpoints.Map(app);
        AdEndpoints.Map(app);
        UsageEndpoints.Map(app);
        AdminPages.Map(app);
        return app;
    }

    /// <summary>The address a started studio listens on (the first, when several), without a closing slash.</summary>
    public static string ListeningAddress(WebApplication app) =>
        app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.GetRequiredFeature<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>().Addresses.First().TrimEnd('/');

    /// <summary>True for a request from this machine; a request with no address is the in-process test server's.</summary>
    public static bool IsLoopback(HttpContext context) => context.Connection.RemoteIpAddress is not { } address || IPAddress.IsLoopback(address);

    /// <summary>
    /// Each client address has its own bucket for the public endpoints, and a small one for
    /// sign-in attempts; the studio's other pages, behind a sign-in, are not limited.
    /// </summary>
    private static RateLimitPartition<string> Partition(HttpContext context, StudioSettings settings)
    {
        var client = context.Connection.RemoteIpAddress?.ToString() ?? "local";
        var path = context.Request.Path;
        if (path.StartsWithSegments(AdminPrefix + "/login") && HttpMethods.IsPost(context.Request.Method))
        {
            return RateLimitPartition.GetFixedWindowLimiter("login " + client, _ => new FixedWindowRateLimiterOptions
            { PermitLimit = 20, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 });
        }
        if (path.StartsWithSegments(AdminPrefix))
            return RateLimitPartition.GetNoLimiter("studio");
        return RateLimitPartition.GetTokenBucketLimiter(client, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = settings.Burst,
            TokensPerPeriod = settings.PermitsPerSecond,
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }

    /// <summary>A request that broke something: its status and one log line, never the exception's text in the answer.</summary>
    private static Task Failed(HttpContext context)
    {
        var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        var log = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Lumbra.Studio.Errors");
        if (error is Microsoft.AspNetCore.Http.BadHttpRequestException bad)
        {
            context.Response.StatusCode = bad.StatusCode;
            log.LogWarning("Bad request to {Path}: {Reason}", context.Request.Path, bad.Message);
        }
        else
        {
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            log.LogError(error, "Request to {Path} failed", context.Request.Path);
        }
        return Task.CompletedTask;
    }
}
