using System.Text.Json.Nodes;

namespace Lumiro.Backend;

/// <summary>What a <see cref="LocalBackend"/> is told. The callbacks run on the server's threads.</summary>
public sealed record BackendOptions
{
    /// <summary>The ports on loopback; 0 takes a free one.</summary>
    public int HttpsPort { get; init; }

    public int HttpPort { get; init; }

    public int MessagePort { get; init; }

    /// <summary>The secret that signs analytics events, for each application id.</summary>
    public IReadOnlyDictionary<string, string> EventSecrets { get; init; } = new Dictionary<string, string>();

    /// <summary>Members laid over the remote configuration that the back end would give by itself.</summary>
    public JsonObject Configuration { get; init; } = [];

    /// <summary>The folder served under <see cref="LocalBackend.ContentUrl"/>.</summary>
    public string? PackageFolder { get; init; }

    /// <summary>The manifest and bundles served under <see cref="LocalBackend.UpdateUrl"/>.</summary>
    public string? BundleFolder { get; init; }

    /// <summary>Where uploads are kept, by object key. Without it they are refused.</summary>
    public string? UploadFolder { get; init; }

    /// <summary>Hears each analytics event whose signature is right.</summary>
    public Action<JsonObject>? OnEvent { get; init; }

    /// <summary>Hears a line for each request ("GET /path?query 200") and for whatever went wrong.</summary>
    public Action<string>? Log { get; init; }
}
