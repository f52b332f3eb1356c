namespace Kest.Core;

/// <param name="fine_">The request has finished, whatever came of it.</param>
/// <param name="code_">The HTTP status; 0 when nothing answered.</param>
/// <param name="rsp">The body of a 200 answer, and "" otherwise.</param>
public readonly record struct EaseTaskHttpResult(bool fine_, int code_, string rsp);
