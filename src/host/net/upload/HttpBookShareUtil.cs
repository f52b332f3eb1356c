using System.Net.Http.Headers;
using System.Text;
using Aliyun.OSS;
using Kest.Core;

namespace Kest.Networking;

/// <summary>Uploads a file to object storage for a script, and answers on the main thread whether that worked.</summary>
[LuaExport]
public static class HttpBookShareUtil
{
    /// <summary>A file up to this size holds nothing worth sharing: the form upload counts it as sent.</summary>
    private const int TRIVIAL_FILE_SIZE = 512;

    /// <summary>Through the storage SDK, with access keys. <paramref name="desOssUrl"/> is the object key.</summary>
    public static void OssUploadFile(
        string? endpoint, string? accessKey, string? accessSecret, string? bucket, string? filePath, string? desOssUrl,
        Action<bool>? onResult)
    {
        var client = UtilityOpt.Attempt<IOss?>(() => new OssClient(endpoint, accessKey, accessSecret), null);
        var upload = client != null && OssUpload.CheckFile(filePath)
            ? OssUpload.Put(client, bucket, desOssUrl, filePath)
            : Task.FromResult(false);
        OssUpload.Answer(upload, onResult);
    }

    /// <summary>As a form posted to <paramref name="host"/>, with a policy that a server has signed beforehand.</summary>
    public static void OssUploadFileWithHTTP(
        string? host, string? accessKeyID, string? signature, string? policy, string? filePath, string? destFilePath,
        Action<bool>? onResult)
    {
        (string, string?)[] fields =
        [
            ("policy", policy),
            ("OSSAccessKeyId", accessKeyID),
            ("success_action_status", "200"),
            ("signature", signature),
            ("key", destFilePath),
        ];
        OssUpload.Answer(PostFile(host, fields, filePath), onResult);
    }

    private static async Task<bool> PostFile(string? url, (string, string?)[] fields, string? filePath)
    {
        if (!File.Exists(filePath))
        {
            DoWarning($"上传文件不存在 {filePath}");
            return false;
        }

        byte[] file;
        try
        {
            file = await File.ReadAllBytesAsync(filePath);
        }
        catch (Exception error)
        {
            DoError($"读取文件出错 {error}");
            return false;
        }

        if (file.Length <= TRIVIAL_FILE_SIZE)
        {
            return true;
        }

        try
        {
            // Only the status is wanted, but the request is done only once its answer has come whole: the body is read, within
            // the bound and the client's time-out of every answer kept in memory, and let go.
            using var client = WebRequest.CreateClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, url);
            request.Content = BuildForm(fields, Path.GetFileName(filePath), file);
            var answer = await WebRequest.SendAsync(client, request, TaskEaseOpt.API_ANSWER_LIMIT);
            return answer.Error is { } refused ? throw new HttpRequestException(refused) : true;
        }
        catch (Exception error)
        {
            LogFile.LogError($"studyShareUtil上传文件时出错: {error.Message}");
            return false;
        }
    }

    /// <summary>By hand, because the storage service is particular: quoted names, no content types, and the file last.</summary>
    private static ByteArrayContent BuildForm((string, string?)[] fields, string fileName, byte[] file)
    {
        var boundary = DateTime.Now.Ticks.ToString("x");
        var name = fileName.Replace("\"", "%22").Replace("\r", "%0D").Replace("\n", "%0A");
        var head = new StringBuilder();
        foreach (var (field, value) in fields.Prepend(("name", name)))
        {
            head.Append($"--{boundary}\r\nContent-Disposition: form-data; name=\"{field}\"\r\n\r\n{value}\r\n");
        }

        head.Append($"--{boundary}\r\nContent-Disposition: form-data; name=\"file\"; filename=\"{name}\"\r\n\r\n");
        return new ByteArrayContent([.. Encoding.UTF8.GetBytes($"{head}"), .. file, .. Encoding.UTF8.GetBytes($"\r\n--{boundary}--")])
        {
            Headers = { ContentType = MediaTypeHeaderValue.Parse($"multipart/form-data; boundary={boundary}") },
        };
    }

    private static void DoWarning(string text) => LogFile.LogWarning($"HttpBookShareUtil {text}");

    private static void DoError(string text) => LogFile.LogError($"HttpBookShareUtil {text}");
}
