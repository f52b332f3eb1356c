using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Lumiro.Backend;

/// <summary>One bucket of object storage in a folder. Its access key is made for the run and handed out in grants.</summary>
internal sealed class UploadStore(string? folder, string endpoint, string formUrl)
{
    public const string Bucket = "lumiro";

    private const string AccessKeyId = "local";
    private static readonly TimeSpan PolicyLife = TimeSpan.FromHours(1);

    private readonly Lazy<string> secret = new(() => RandomNumberGenerator.GetHexString(32));

    /// <summary>What a script needs for either kind of upload.</summary>
    public JsonObject NewGrant()
    {
        var terms = new JsonObject { ["expiration"] = DateTime.UtcNow + PolicyLife };
        var policy = Convert.ToBase64String(Encoding.UTF8.GetBytes(terms.ToJsonString()));
        return new JsonObject
        {
            ["endpoint"] = endpoint,
            ["bucket"] = Bucket,
            ["access_key_id"] = AccessKeyId,
            ["access_key_secret"] = secret.Value,
            ["form_url"] = formUrl,
            ["policy"] = policy,
            ["signature"] = Signature.OfUpload(secret.Value, policy),
        };
    }

    public async Task<IResult> TakePutAsync(HttpRequest request, string key)
    {
        var headers = request.Headers;
        var storageHeaders = headers
            .Where(header => header.Key.StartsWith("x-oss-", StringComparison.OrdinalIgnoreCase))
            .Select(header => $"{header.Key.ToLowerInvariant()}:{header.Value}\n")
            .Order(StringComparer.Ordinal);
        var signed = $"PUT\n{headers.ContentMD5}\n{headers.ContentType}\n{headers.Date}\n"
            + $"{string.Concat(storageHeaders)}/{Bucket}/{key}";

        return Signature.Matches(headers.Authorization, $"OSS {AccessKeyId}:{Signature.OfUpload(secret.Value, signed)}")
            ? await StoreAsync(key, request.Body)
            : Refusal.Forbidden("Wrong access key or signature.");
    }

    public async Task<IResult> TakeFormAsync(HttpRequest request)
    {
        if (!request.HasFormContentType || await request.ReadFormAsync() is not { } form || form.Files["file"] is not { } file)
        {
            return Refusal.Malformed("Expected a multipart form with a file.");
        }

        var policy = form["policy"].ToString();
        if (form["OSSAccessKeyId"] != AccessKeyId || !Signature.Matches(form["signature"], Signature.OfUpload(secret.Value, policy)))
        {
            return Refusal.Forbidden("Wrong access key or signature.");
        }

        if ((DateTime?)JsonNode.Parse(Convert.FromBase64String(policy))?["expiration"] is not { } end || end < DateTime.UtcNow)
        {
            return Refusal.Forbidden("The policy has expired.");
        }

        await using var content = file.OpenReadStream();
        return await StoreAsync(form["key"].ToString(), content);
    }

    private async Task<IResult> StoreAsync(string key, Stream content)
    {
        if (SafePath.Below(folder, key) is not { } path)
        {
            return Refusal.Forbidden("Nothing can be stored under this key.");
        }

        // An upload that breaks off must not take the earlier object with it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var partial = $"{path}.{Guid.NewGuid():N}";
        try
        {
            await using (var file = File.Create(partial))
            {
                await content.CopyToAsync(file);
            }

            File.Move(partial, path, overwrite: true);
            return Results.Ok();
        }
        finally
        {
            File.Delete(partial);
        }
    }
}
