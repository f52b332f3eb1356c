namespace Kest.DevTools;

/// <summary>Why a request gets no page: the status, and one line for the person who sent it.</summary>
internal readonly record struct Refusal(int Status, string Why);
