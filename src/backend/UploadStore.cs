/*
 * Hands out upload grants and stores what clients send with them, as a signed PUT or as a
 * multipart form. NewGrant signs a policy with the store's secret, and both kinds of upload are
 * checked against that same secret before StoreAsync writes the content to the folder. A grant is
 * therefore good only for the store that made it.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace Lumiro.Backend;

/// <summary>One bucket of object storage in a folder. Its access key is made for the run and handed out in grants.</summary>
internal sealed class UploadStore(string? folder, string endpoint, string formUrl)
{
    /// <summary>
    /// Has to stay a constant, because LocalBackend matches it in a route pattern. It is also part
    /// of the text that a PUT signs.
    /// </summary>
    public const string Bucket = "lumiro";

    /// <summary>No file of a package can be larger, since a bundle gives the size of each in 32 bits.</summary>
    public const long MaxUpload = int.MaxValue;

    private const string AccessKeyId = "local";
    private const int MaxFields = 16;
    private const int MaxField = 8 << 10;
    private static readonly TimeSpan PolicyLife = TimeSpan.FromHours(1);

    /// <summary>
    /// Made on first use. Lazy lets only one thread create it by default, so requests that arrive
    /// together see the same secret.
    /// </summary>
    private readonly Lazy<string> secret = new(() => RandomNumberGenerator.GetHexString(32));

    /// <summary>What a script needs for either kind of upload.</summary>
    public JsonObject NewGrant()
    {
        var terms = new JsonObject { ["expiration"] = DateTime.UtcNow + PolicyLife };
        // The signature covers this base64 text and not the JSON inside, so a form must send the
        // policy back exactly as it was given.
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
        // Client and server must build the same text, so names are put in lower case and lines are
        // sorted by ordinal value. A header X-Oss-Meta-A with value 1 becomes the line
        // "x-oss-meta-a:1".
        var storageHeaders = headers
            .Where(header => header.Key.StartsWith("x-oss-", StringComparison.OrdinalIgnoreCase))
            .Select(header => $"{header.Key.ToLowerInvariant()}:{header.Value}\n")
            .Order(StringComparer.Ordinal);
        // A missing header leaves its line empty but keeps the line break. For the key a/b.png and
        // no storage headers, the last line is /lumiro/a/b.png.
        var signed = $"PUT\n{headers.ContentMD5}\n{headers.ContentType}\n{headers.Date}\n"
            + $"{string.Concat(storageHeaders)}/{Bucket}/{key}";
        if (!Signature.Matches(headers.Authorization, $"OSS {AccessKeyId}:{Signature.OfUpload(secret.Value, signed)}"))
        {
            return Refusal.Forbidden("Wrong access key or signature.");
        }

        WebServer.AllowBody(request, MaxUpload);
        return await StoreAsync(key, request.Body);
    }

    /// <summary>
    /// Reads the form as it comes. Its fields precede the file, so a form that is not signed is refused before the file is read.
    /// </summary>
    public async Task<IResult> TakeFormAsync(HttpRequest request)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type) || !type.MediaType.Equals("multipart/form-data")
            || HeaderUtilities.RemoveQuotes(type.Boundary).Value is not { Length: > 0 } boundary)
        {
            return NotAForm;
        }

        // Must come before the first read, since the fields that carry the signature are in the
        // body too.
        WebServer.AllowBody(request, MaxUpload);
        try
        {
            return await ReadFormAsync(new MultipartReader(boundary, request.Body)) ?? NotAForm;
        }
        catch (InvalidDataException)
        {
            return NotAForm;
        }
    }

    private static IResult NotAForm => Refusal.Malformed("Expected a multipart form of short fields and then the file.");

    /// <summary>The answer to the form, or null when it is not one.</summary>
    private async Task<IResult?> ReadFormAsync(MultipartReader reader)
    {
        var fields = new Dictionary<string, string>();
        while (await reader.ReadNextSectionAsync() is { } section)
        {
            if (section.GetContentDispositionHeader() is not { } disposition || fields.Count == MaxFields)
            {
                break;
            }

            var name = HeaderUtilities.RemoveQuotes(disposition.Name).Value ?? "";
            if (name == "file")
            {
                // Reading ends at the file, so key, policy and signature count only if they came
                // before it. The file's body is streamed on to the disk and not held in memory.
                return Refused(fields) ?? await StoreAsync(fields.GetValueOrDefault("key", ""), section.Body);
            }

            if (await ReadFieldAsync(section.Body) is not { } value)
            {
                break;
            }

            // A repeated name keeps its last value.
            fields[name] = value;
        }

        return null;
    }

    /// <summary>
    /// Null means that the form may go on. The signature is checked first, so ExpirationOf sees
    /// only a policy that was signed with this secret.
    /// </summary>
    private IResult? Refused(Dictionary<string, string> form)
    {
        var policy = form.GetValueOrDefault("policy", "");
        if (form.GetValueOrDefault("OSSAccessKeyId") != AccessKeyId
            || !Signature.Matches(form.GetValueOrDefault("signature"), Signature.OfUpload(secret.Value, policy)))
        {
            return Refusal.Forbidden("Wrong access key or signature.");
        }

        return ExpirationOf(policy) is { } end && end >= DateTime.UtcNow ? null : Refusal.Forbidden("The policy has expired.");
    }

    /// <summary>
    /// Null stands for text that is not base64, broken JSON, or an expiration that is absent or no
    /// date. The caller treats each of these as expired.
    /// </summary>
    private static DateTime? ExpirationOf(string policy)
    {
        try
        {
            return (DateTime?)JsonNode.Parse(Convert.FromBase64String(policy))?["expiration"];
        }
        catch (Exception error) when (error is FormatException or InvalidOperationException or JsonException)
        {
            return null;
        }
    }

    /// <summary>The field's text, or null when it is longer than a field can be.</summary>
    private static async Task<string?> ReadFieldAsync(Stream field)
    {
        // One byte more than the limit tells a full field from one that is too long: 8192 bytes
        // pass, and 8193 give null without reading the rest. A single read may return less than is
        // still to come, hence ReadAtLeastAsync.
        var buffer = new byte[MaxField + 1];
        var length = await field.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false);
        return length <= MaxField ? Encoding.UTF8.GetString(buffer, 0, length) : null;
    }

    private async Task<IResult> StoreAsync(string key, Stream content)
    {
        // Without an upload folder Below returns null, so a correctly signed upload is refused
        // here as well.
        if (SafePath.Below(folder, key) is not { } path)
        {
            return Refusal.Forbidden("Nothing can be stored under this key.");
        }

        // An upload that breaks off must not take the earlier object with it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The name is unique, so two uploads of one key do not write to the same partial file, and
        // the last to finish wins. It lies beside its target, so the move stays within one
        // directory.
        var partial = $"{path}.{Guid.NewGuid():N}";
        try
        {
            // The inner block closes the file before it is moved; Windows would refuse to move it
            // while it is open.
            await using (var file = File.Create(partial))
            {
                await content.CopyToAsync(file);
            }

            File.Move(partial, path, overwrite: true);
            return Results.Ok();
        }
        finally
        {
            // After a successful move there is nothing left under this name, and File.Delete does
            // nothing for a missing file. After a failure it clears away the partial content.
            File.Delete(partial);
        }
    }
}
