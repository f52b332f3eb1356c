namespace Kest.Platform;

/// <summary>Marks a text that is a JSON object already, so that the writer does not quote it.</summary>
public sealed class ObjectString(string objectString)
{
    public override string ToString() => objectString;
}
