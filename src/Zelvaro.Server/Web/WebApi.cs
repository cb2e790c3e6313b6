/*
 * Builds, starts and stops the Kestrel host that serves the web API, the app pages and the
 * uploaded files. StartAsync does the whole setup: logging and size limits first, then a
 * middleware that wraps the rest of the pipeline and turns exceptions into JSON envelopes, then
 * static files and the endpoint groups, which all share one WebContext. An instance exists only
 * once the host is listening, and its owner ends it with DisposeAsync.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Zelvaro.Server.Web;

/// <summary>The operator's web host on Kestrel: /api/, /mobile_app/ and /admin/uploads/.</summary>
public sealed class WebApi : IAsyncDisposable
{
    private readonly WebApplication _app;

    /// <summary>
    /// Private, so that StartAsync, which passes in a started app and its real port, is the way to
    /// get an instance.
    /// </summary>
    private WebApi(WebApplication app, int port)
    {
        this._app = app;
        Port = port;
    }

    /// <summary>
    /// The port actually bound, which differs from the requested one when that was 0.
    /// </summary>
    public int Port { get; }

    public static async Task<WebApi> StartAsync(IPAddress address, int port, WebContext context, ILoggerFactory logs, CancellationToken ct)
    {
        // Name, content root and environment are fixed here, so the working directory and
        // environment variables do not change them. "Production" also keeps out the framework's
        // developer exception page.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(WebApi).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = "Production",
        });
        // Removes the builder's default log outputs, leaving the caller's factory as the
        // destination.
        builder.Logging.ClearProviders();
#pragma warning disable CA2000 // Its Dispose is empty: it only forwards to the caller's factory, which the caller owns.
        builder.Logging.AddProvider(new ForwardingLoggerProvider(logs));
#pragma warning restore CA2000
        // Request lines carry access tokens in their query strings; the framework's request logging stays quiet.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(address, port);
            // Caps the whole request body at 24 MiB. The form limit below is 20 MiB for a single
            // multipart section, which leaves room for the other fields and the boundaries.
            kestrel.Limits.MaxRequestBodySize = 24 * 1024 * 1024;
            kestrel.AddServerHeader = false;
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.MultipartBodyLengthLimit = 20 * 1024 * 1024;
            form.ValueLengthLimit = 64 * 1024;
            form.ValueCountLimit = 64;
        });

        var app = builder.Build();
        try
        {
            // Registered before the static files and the endpoints, so exceptions from both pass
            // through its catch blocks.
            app.Use(async (http, next) =>
            {
                // Set before the rest of the pipeline runs, since headers are fixed once the body
                // starts.
                http.Response.Headers.CacheControl = "no-store";
                http.Response.Headers["Referrer-Policy"] = "no-referrer";
                http.Response.Headers.XContentTypeOptions = "nosniff";
                try
                {
                    await next(http).ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is RefusedRequestException or BadHttpRequestException && !http.Response.HasStarted)
                {
                    // The client's mistake: one line, no stack trace, a 4xx with the envelope.
                    var (status, reason) = ex is RefusedRequestException refused ? (refused.StatusCode, refused.Message) : (((BadHttpRequestException)ex).StatusCode, "The request could not be read.");
                    context.Log.LogInformation("Web request {Endpoint} refused with {Status}: {Reason}", http.GetEndpoint()?.DisplayName ?? http.Request.Method, status, reason);
                    // Clear drops the status and headers set so far. It throws once the response
                    // has started, hence the HasStarted test in the filter; in that case the
                    // exception travels on to the server.
                    http.Response.Clear();
                    http.Response.StatusCode = status;
                    http.Response.ContentType = "application/json; charset=utf-8";
                    await http.Response.WriteAsync(ApiEnvelope.Text(ApiEnvelope.InvalidForm, "Error", reason, null, true)).ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is not OperationCanceledException && !http.Response.HasStarted)
                {
                    // The route pattern, not the path: some paths carry an access token.
                    context.Log.LogError(ex, "Web request {Endpoint} failed", http.GetEndpoint()?.DisplayName ?? http.Request.Method);
                    // Cancellation does not get here, so a request the client gave up is not
                    // logged as a failure. The client gets a fixed text, and the exception goes to
                    // the log alone.
                    http.Response.Clear();
                    http.Response.StatusCode = StatusCodes.Status500InternalServerError;
                    http.Response.ContentType = "application/json; charset=utf-8";
                    await http.Response.WriteAsync(ApiEnvelope.Text(ApiEnvelope.Error, "Error", "Server error occurred, try again", null, false)).ConfigureAwait(false);
                }
            });

            // Must come before the file provider below, whose constructor throws when the folder
            // does not exist.
            PrivateFiles.CreateFolder(context.Settings.UploadsDir);
            app.UseStaticFiles(new StaticFileOptions
            {
                RequestPath = "/admin/uploads",
                FileProvider = new PhysicalFileProvider(context.Settings.UploadsDir),
            });

            LocationEndpoints.Map(app, context);
            LoginEndpoints.Map(app, context);
            ProfileEndpoints.Map(app, context);
            UploadEndpoints.Map(app, context);
            PrivateTableEndpoints.Map(app, context);
            ReplayEndpoints.Map(app, context);
            DocumentPages.Map(app, context);
            MobileAppPages.Map(app, context);
            ClientDownloads.Map(app, context);
            app.MapGet("/zelvaro.apk", () => Results.NotFound("No app package is published on this server."));
            // A catch-all route ranks below more specific ones whatever the order of registration,
            // so it answers just those /api/ paths that no endpoint group has claimed.
            app.Map("/api/{**rest}", () => Results.Text(
                ApiEnvelope.Text("not_found", "Error", "This web API call does not exist.", null, false), "application/json; charset=utf-8", statusCode: StatusCodes.Status404NotFound));

            await app.StartAsync(ct).ConfigureAwait(false);
            var bound = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses
                .Select(a => new Uri(a).Port).First();
            return new WebApi(app, bound);
        }
        catch
        {
            // A port already taken fails the start; the host built so far (and anything it bound) goes with it.
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping first lets running requests finish within the host's shutdown timeout before
        // the services they use are disposed.
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
