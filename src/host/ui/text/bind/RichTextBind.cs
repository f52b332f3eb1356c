using System.Text;
using Kest.Core;

namespace Kest.UI;

[LuaExport]
public static class RichTextBind
{
    /// <summary>An input field takes every character as it is, so there is nothing to set up.</summary>
    public static void SetupGeneralCharValidator(InputField? inputField)
    {
    }

    /// <summary>The text that the field shows, as the hexadecimal digits of its UTF-8.</summary>
    public static string DumpInputFieldTextComponentContent(InputField inputField) =>
        FileIO.BufferToString(Encoding.UTF8.GetBytes(inputField.Label?.Value ?? ""));
}
