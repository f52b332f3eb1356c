using System.Globalization;
using Aliyun.OSS;
using Kest.Core;
using Kest.Startup;

namespace Kest.Networking;

/// <summary>
/// Uploads filed by environment, day and user; the answer is the file's address or "error". The app has no source of storage
/// credentials for these, so for now it is always "error".
/// </summary>
[LuaExport]
public static class OssHandler
{
    private const string GAME_DATA_DIR = "GameData/";
    private const string GAME_LOGS = "Logs/";
    private const string ERROR = "error";

    /// <summary>The address under which uploaded objects are published.</summary>
    public static string preHttpHeader { get => field ?? Settings.Get("oss.publicUrl"); set; }

    public static string sts_request_url { get => field ?? Settings.Get("oss.credentialsUrl"); set; }

    public static string BUCKET { get => field ?? Settings.Get("oss.bucket"); set; }

    public static string ENDPOINT { get => field ?? Settings.Get("oss.endpoint"); set; }

    public static ERuntimeEnvironment runtimeEnvironment => Launch.publishEnv;

    public static void UploadFileToGameData(
        string? userId, string? filePath, string? destRelativeFilePath, Action<string>? onUpload) =>
        OssUpload.Answer(OssUploadFile(filePath, KeyOf(GAME_DATA_DIR, userId, destRelativeFilePath)), onUpload);

    public static void UploadFileToLogs(string? userId, string? filePath, string? destRelativeFilePath, Action<string>? onUpload) =>
        OssUpload.Answer(OssUploadFile(filePath, KeyOf(GAME_LOGS, userId, destRelativeFilePath)), onUpload);

    private static string KeyOf(string folder, string? userId, string? relativePath) =>
        string.Create(
            CultureInfo.InvariantCulture, $"{runtimeEnvironment}/{folder}{DateTime.Now:yyyy-MM-dd}/{userId}/{relativePath}");

    private static async Task<string> OssUploadFile(string? filePath, string key)
    {
        if (!OssUpload.CheckFile(filePath) || await GetOssClient() is not { } client
            || !await OssUpload.Put(client, BUCKET, key, filePath))
        {
            return ERROR;
        }

        var address = preHttpHeader + key;
        LogFile.Log($"上传文件成功,返回地址: {address}");
        return address;
    }

    private static async Task<IOss?> GetOssClient()
    {
        await MainThread.Delay(0.1f);
        return null;
    }
}
