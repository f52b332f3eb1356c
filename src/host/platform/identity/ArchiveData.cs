namespace Kest.Platform;

/// <summary>The record in the install archive. The field names are the file's.</summary>
public sealed class ArchiveData
{
    public int version_ = 1;
    public string? uid_ = "";
}
