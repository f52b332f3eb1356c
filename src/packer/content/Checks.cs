using System.Diagnostics.CodeAnalysis;

namespace Lumiro.Packer;

/// <summary>Complaints about the file in hand; <see cref="SourceFile.Read"/> puts the file's name to them.</summary>
internal static class Checks
{
    public static void Require([DoesNotReturnIf(false)] bool condition, string complaint)
    {
        if (!condition)
        {
            throw new InvalidDataException(complaint);
        }
    }

    public static void RequireRange(string key, double value, double least, double most) =>
        Require(value >= least && value <= most, $"\"{key}\" must be from {least} to {most}");
}
