using System.Collections.Specialized;

namespace Kest.DevTools;

/// <summary>A GET request for a page: its path, matched exactly, and the decoded values of its query.</summary>
internal sealed record PageRequest(string Path, NameValueCollection QueryString);
