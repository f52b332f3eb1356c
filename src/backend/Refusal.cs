using Microsoft.AspNetCore.Http;

namespace Lumiro.Backend;

/// <summary>Error answers that say in their body what was wrong.</summary>
internal static class Refusal
{
    public static IResult Malformed(string reason) => Results.Text(reason, statusCode: StatusCodes.Status400BadRequest);

    public static IResult Forbidden(string reason) => Results.Text(reason, statusCode: StatusCodes.Status403Forbidden);
}
