using Aliyun.OSS;
using Kest.Core;

namespace Kest.Networking;

/// <summary>The steps that the uploads share. Main thread.</summary>
internal static class OssUpload
{
    public static bool CheckFile(string? filePath)
    {
        var exists = File.Exists(filePath);
        if (!exists)
        {
            LogFile.LogError($"上传文件不存在: {filePath}");
        }

        return exists;
    }

    /// <summary>The SDK's put blocks, so it runs on the shared thread pool.</summary>
    public static Task<bool> Put(IOss client, string? bucket, string? key, string? filePath) => Task.Run(() =>
    {
        try
        {
            using var result = client.PutObject(bucket, key, filePath);
            return true;
        }
        catch (Exception error)
        {
            LogFile.Log($"上传文件到OSS有异常: {error.Message}");
            return false;
        }
    });

    /// <summary>Never within the call that asked, not even for an upload that could not begin.</summary>
    public static void Answer<T>(Task<T> upload, Action<T>? callback)
    {
        WaitThenAnswer().Forget();

        async Task WaitThenAnswer()
        {
            await MainThread.NextFrame();
            var result = await upload;
            UtilityOpt.Attempt(() => callback?.Invoke(result));
        }
    }
}
