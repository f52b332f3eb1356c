using System.Reflection;
using System.Text;

namespace Lumiro.Binding;

/// <summary>Lists all that a set of exports gives to scripts, as Markdown.</summary>
public static class LuaReference
{
    public static string Write(LuaExports exports)
    {
        var page = new StringBuilder();
        foreach (var group in exports.Types.GroupBy(type => type.Namespace))
        {
            page.Append($"\n## {group.Key}\n");
            foreach (var type in group)
            {
                page.Append($"\n### {type.FullName}\n");
                if (type.Base is { } parent)
                {
                    var anchor = parent.FullName.Replace(".", "").ToLowerInvariant();
                    page.Append($"\nAlso has the members of [{parent.FullName}](#{anchor}).\n");
                }

                if (type.Type.GetCustomAttribute<LuaExportAttribute>()?.Guide is { } guide)
                {
                    page.Append($"\nHow to use it: [{guide}]({guide}).\n");
                }

                if (LinesOf(type).ToList() is [_, ..] lines)
                {
                    page.Append($"\n```\n{string.Join('\n', lines)}\n```\n");
                }
            }
        }

        return page.ToString();
    }

    private static IEnumerable<string> LinesOf(ExportedType type) => type.Type.IsEnum
        ? Enum.GetNames(type.Type).Select(name => $"{name} = {Enum.Parse(type.Type, name):D}")
        : type.Members.OrderBy(member => member.Kind).ThenBy(member => member.Name, StringComparer.Ordinal)
            .SelectMany(member => member.Signatures.Order(StringComparer.Ordinal).Select(signature => Line(member, signature)));

    private static string Line(ExportedMember member, string signature)
    {
        var owner = member.IsStatic ? member.Owner.Type.Name : "obj";
        return member.Kind switch
        {
            MemberKind.Constructor => owner + signature,
            MemberKind.Property => $"{owner}.{member.Name}: {signature}{(member.CanSet ? "" : "  (read-only)")}",
            MemberKind.Event => $"{owner}.{member.Name}:Add / :Remove({signature})",
            MemberKind.Method => $"{owner}{(member.IsStatic ? '.' : ':')}{member.Name}{signature}",
            _ => member.Name + signature,
        };
    }
}
