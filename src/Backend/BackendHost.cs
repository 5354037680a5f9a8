/*
 * Starts four loopback services in one process and hands them out as a single disposable host.
 * StartAsync validates the options, starts the gateway and then the login server, builds both web
 * applications, and only then starts those and records their addresses. The gateway and the login
 * server share one Accounts object. If a step fails, the parts made so far are disposed and the
 * exception goes on to the caller. The host is complete only when StartAsync returns, since the
 * URLs are empty until their applications listen.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Tovan.Backend.Game;
using Tovan.Backend.Web;

namespace Tovan.Backend;

/// <summary>
/// The loopback stand-ins for the servers outside the client: the web API, the CDN, the login server and the gateway.
/// <see cref="StartAsync"/> takes the ports and prints the addresses; disposing stops them all.
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    private readonly WebApplication web;
    private readonly WebApplication cdn;
    private readonly TcpService login;
    private readonly TcpService gateway;

    /// <summary>
    /// Private because the URLs are still unset here; StartAsync fills them in.
    /// </summary>
    private BackendHost(WebApplication web, WebApplication cdn, TcpService login, TcpService gateway)
    {
        this.web = web;
        this.cdn = cdn;
        this.login = login;
        this.gateway = gateway;
    }

    /// <summary>The web API's root, without a trailing slash ("http://127.0.0.1:PORT").</summary>
    public string WebUrl { get; private set; } = "";

    /// <summary>The CDN's root, without a trailing slash.</summary>
    public string CdnUrl { get; private set; } = "";

    /// <summary>The address the client asks for its URL configuration (its packaged "baseUrl").</summary>
    public string UrlConfigUrl => WebUrl + WebApi.UrlConfigPath;

    public IPEndPoint LoginEndPoint => login.EndPoint;

    public IPEndPoint GatewayEndPoint => gateway.EndPoint;

    /// <exception cref="BackendException">A setting is wrong or a port is taken; the message says which.</exception>
    public static async Task<BackendHost> StartAsync(BackendOptions options)
    {
        // Comes before any part is created, so a rejected setting leaves nothing to dispose.
        options.Validate();
        var accounts = new Accounts(options.Time);
        // Each part is added as soon as it exists, so the catch block can release exactly what was
        // made.
        var started = new List<IAsyncDisposable>();
        try
        {
            // The gateway goes first because the login server is given its endpoint.
            var gatewayServer = TcpService.Start(new Gateway(accounts, options.Time), options.GatewayPort, options);
            started.Add(gatewayServer);
            var loginServer = TcpService.Start(new LoginServer(accounts, gatewayServer.EndPoint), options.LoginPort, options);
            started.Add(loginServer);

            BackendHost? host = null;
            // The URLs are looked up when the function is called, not here: host is still null and
            // is assigned only after both applications are built. Calling it earlier would fail,
            // so the web API must not start before that assignment.
            var api = new WebApi(new Signature(options.SignKey), new AvatarStore(), () => new WebApiUrls(host!.WebUrl, host.CdnUrl, options.CdnNumber));
            var web = Build(options.WebPort, api.Map);
            started.Add(web);
            // Without ServeUnknownFileTypes the static file middleware would answer 404 for
            // extensions it has no content type for; such files go out as plain bytes.
            var cdn = Build(options.CdnPort, app => app.UseStaticFiles(new StaticFileOptions
            {
                FileProvider = new PhysicalFileProvider(Path.GetFullPath(options.CdnFolder)),
                ServeUnknownFileTypes = true,
                DefaultContentType = "application/octet-stream",
            }));
            started.Add(cdn);

            host = new BackendHost(web, cdn, loginServer, gatewayServer);
            host.WebUrl = await StartWebAsync(web, options.WebPort, "web API");
            host.CdnUrl = await StartWebAsync(cdn, options.CdnPort, "CDN");
            host.PrintAddresses(options.Output);
            return host;
        }
        catch
        {
            // Newest first, so the login server goes before the gateway whose endpoint it was
            // given.
            foreach (var part in Enumerable.Reverse(started))
            {
                await part.DisposeAsync();
            }

            throw;
        }
    }

    private void PrintAddresses(TextWriter output)
    {
        output.WriteLine($"web API       {UrlConfigUrl} (URL configuration), {WebUrl}{WebApi.ApiPath}");
        output.WriteLine($"CDN           {CdnUrl}/");
        output.WriteLine($"login server  {LoginEndPoint}");
        output.WriteLine($"gateway       {GatewayEndPoint}");
    }

    private static WebApplication Build(int port, Action<WebApplication> configure)
    {
        // The empty builder brings no server, routing or logging, so each is added by hand below.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, port);
            // 4 << 20 is 4,194,304 bytes, or 4 MiB; Kestrel rejects larger request bodies.
            kestrel.Limits.MaxRequestBodySize = 4 << 20;
        });
        builder.Services.AddRoutingCore();
        builder.Services.AddLogging();
        var app = builder.Build();
        // Routing is placed ahead of whatever configure adds to the pipeline.
        app.UseRouting();
        configure(app);
        return app;
    }

    private static async Task<string> StartWebAsync(WebApplication app, int port, string name)
    {
        try
        {
            // Kestrel reports an address already in use as an IOException, which becomes a message
            // naming the port and the service.
            await app.StartAsync();
        }
        catch (IOException e)
        {
            throw new BackendException($"port {port} is taken, so the {name} cannot listen there; free it or choose other ports", e);
        }

        // Read after the start, when the server has recorded the address it bound. The trailing
        // slash is cut because paths such as UrlConfigPath are appended directly.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return address.TrimEnd('/');
    }

    public async ValueTask DisposeAsync()
    {
        // The web applications are disposed before the two TCP services, one at a time.
        await web.DisposeAsync();
        await cdn.DisposeAsync();
        await gateway.DisposeAsync();
        await login.DisposeAsync();
    }
}
