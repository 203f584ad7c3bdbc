namespace NextStop.Game.Services;

/// <summary>
/// The outside world of one run: the deployment settings, the HTTP fetcher, where the documents lie and,
/// when the settings say "local", the loopback server that serves the bundled samples. Installed by the
/// launcher (or a test) before the boot scene is built; a run without one uses the built-in settings and
/// no network.
/// </summary>
public sealed class ServiceContext : IDisposable
{
    public DeploymentSettings Settings { get; }
    public HttpFetcher Fetcher { get; }
    /// <summary>The base location of the documents, ending in "/"; empty when there is none.</summary>
    public string BaseUrl { get; }
    public string DataDir { get; }
    /// <summary>The network test's answer; tests set it to try the no-network paths.</summary>
    public Func<bool> NetworkTest { get; set; }
    LoopbackServer? server;

    public ServiceContext(DeploymentSettings settings, string dataDir, HttpFetcher? fetcher = null, string? baseUrlOverride = null)
    {
        Settings = settings;
        DataDir = dataDir;
        Fetcher = fetcher ?? new HttpFetcher();
        string baseUrl = baseUrlOverride ?? settings.BaseLocation.Trim();
        if (baseUrlOverride is null && settings.ServesLocally)
        {
            server = SampleDocuments.Serve();
            baseUrl = server.BaseUrl;
            Log.Info($"remote documents: the bundled samples, served on {baseUrl}");
        }
        if (!HttpFetcher.IsWebLink(baseUrl))
        {
            Log.Warning($"remote documents: base location '{baseUrl}' is not an http or https location; the built-in settings hold");
            baseUrl = "";
        }
        BaseUrl = baseUrl.Length == 0 || baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/";
        // Loopback needs no network link; anywhere else a link that is up is the test.
        bool loopback = Uri.TryCreate(BaseUrl, UriKind.Absolute, out var u) && u.IsLoopback;
        NetworkTest = loopback ? () => true : Reachability.HasNetwork;
    }

    sealed class Slot { public ServiceContext? context; }

    /// <summary>This engine's context, or null.</summary>
    public static ServiceContext? Current
    {
        get => Engine.Current.Services.Get<Slot>().context;
        set => Engine.Current.Services.Get<Slot>().context = value;
    }

    public void Dispose()
    {
        server?.Dispose();
        server = null;
        Fetcher.Dispose();
    }
}
