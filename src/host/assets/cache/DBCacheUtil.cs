using Kest.Core;

namespace Kest.Assets;

[LuaExport]
public static class DBCacheUtil
{
    /// <summary>Seeds a database file that does not exist yet from a built-in resource.</summary>
    /// <param name="dbFullPath">The file's path, or a connection string that has only the data source.</param>
    public static void CheckDbCache(string dbFullPath, string cacheResourceDBPath)
    {
        var path = dbFullPath.Split('=') is [_, var source, ..] ? source : dbFullPath;
        if (File.Exists(path))
        {
            LogFile.Log("数据库文件已存在，无需拷贝内置数据");
            return;
        }

        if (Resources.Load<TextAsset>(cacheResourceDBPath) is not { } seed)
        {
            LogFile.LogError("在Resources文件夹中未找到指定的数据库文件:" + cacheResourceDBPath);
            return;
        }

        try
        {
            // Half a file would count as a seeded database from then on.
            AtomicFile.Write(path, seed.Bytes);
            LogFile.Log($"数据库文件拷贝成功:{cacheResourceDBPath}===>>{path}");
        }
        catch (Exception error)
        {
            LogFile.LogWarning("拷贝数据库文件时出现错误: " + error.Message);
        }
    }
}
