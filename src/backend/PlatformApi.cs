/*
 * Answers configuration queries, activations, ads tokens and signed analytics events. The first
 * three need only a complete query or a body, while an event must pass its signature check and
 * then its shape check before options.OnEvent hears it. Requests that are incomplete or misshapen
 * get status 400, and a wrong signature gets 403.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Lumiro.Backend;

/// <summary>Remote configuration, install attribution and the event log. Strict, so that a client's mistakes show.</summary>
internal sealed class PlatformApi(BackendOptions options, string messageAddress, string contentHost)
{
    private static readonly string[] ConfigurationQuery =
        ["app_id", "bundle_id", "platform", "version", "device_id", "channel", "stage"];

    private static readonly string[] ActivationQuery =
        ["plat_id", "oaid", "ads", "ua", "imei", "idfv", "idfa", "androidID", "channel"];

    private static readonly string[] EventGroups = ["default", "super", "user"];

    public IResult Configuration(HttpRequest request)
    {
        if (Lacking(request, ConfigurationQuery) is { } refusal)
        {
            return refusal;
        }

        var values = new JsonObject { ["server_addr"] = messageAddress, ["cdn_urls"] = contentHost, ["https_mode"] = "true" };
        // Runs after the defaults are set, so a member of the same name replaces one, even with
        // null. The clone is needed because a JsonNode can have only one parent, and these nodes
        // already belong to the options.
        foreach (var (name, value) in options.Configuration)
        {
            values[name] = value?.DeepClone();
        }

        return Results.Text(values.ToJsonString(), "application/json");
    }

    public static IResult Activate(HttpRequest request) => Lacking(request, ActivationQuery) ?? Accepted;

    /// <summary>What an iPhone's ads token is exchanged for: no advertisement led to a local install.</summary>
    public static IResult AdsAttribution(HttpRequest request) => request.ContentLength > 0
        ? Results.Text("""{"attribution":false}""", "application/json")
        : Refusal.Malformed("The body is the ads token.");

    public async Task<IResult> AddEventAsync(HttpRequest request)
    {
        // Whoever knows no secret is not heard out.
        var sign = request.Headers["sign"].ToString();
        // A missing header reads as empty text. An unknown appID, an absent sign and a wrong sign
        // all get the same answer.
        if (!options.EventSecrets.TryGetValue(request.Headers["appID"].ToString(), out var secret) || sign.Length == 0)
        {
            return WrongSign;
        }

        // The signature covers the bytes as sent, so they are kept whole and checked before
        // parsing. JSON written out again could differ in spacing and no longer match.
        using var received = new MemoryStream();
        await request.Body.CopyToAsync(received);
        var body = received.ToArray();
        if (!Signature.Matches(sign, Signature.OfEvent(secret, body)))
        {
            return WrongSign;
        }

        // Each group must be present and be an object: a record with only default and super is
        // refused, because the missing user reads as null.
        if (!request.HasJsonContentType() || ParseObject(body) is not { } record
            || EventGroups.Any(group => record[group] is not JsonObject))
        {
            return Refusal.Malformed("An event is a JSON object with the objects default, super and user.");
        }

        // Runs before the answer is returned, so a slow callback holds up the client.
        options.OnEvent?.Invoke(record);
        return Accepted;
    }

    private static IResult WrongSign => Refusal.Forbidden("Unknown appID or wrong sign.");

    private static IResult Accepted => Results.Text("""{"code":0}""", "application/json");

    /// <summary>
    /// Looks only for the key, so "channel=" passes with no value. Of several missing fields it
    /// names the first in the array's order.
    /// </summary>
    private static IResult? Lacking(HttpRequest request, string[] fields) =>
        Array.Find(fields, field => !request.Query.ContainsKey(field)) is { } missing
            ? Refusal.Malformed($"The query lacks {missing}.")
            : null;

    /// <summary>
    /// Gives null for broken JSON, for a repeated property name, which the options turn into a
    /// JsonException, and for valid JSON that is not an object, such as [1].
    /// </summary>
    private static JsonObject? ParseObject(byte[] body)
    {
        try
        {
            return JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
