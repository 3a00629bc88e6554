namespace Varnok.Engine.Web;

/// <summary>
/// The addresses requests accept: absolute <c>http</c>, <c>https</c> and <c>file</c> addresses
/// written with their scheme. A bare path ("/srv/pack/a.png") is not an address, even where the
/// platform would read it as one.
/// </summary>
public static class WebAddress
{
    /// <summary>The schemes a request can fetch.</summary>
    public static readonly string[] Schemes = ["http", "https", "file"];

    /// <summary>Whether <paramref name="text"/> is an absolute address that names its scheme.</summary>
    public static bool IsAbsolute(string? text) => ParseAbsolute(text) != null;

    /// <summary>
    /// Reads <paramref name="url"/> as an address a request can fetch; null with
    /// <paramref name="error"/> saying why when it is not one.
    /// </summary>
    public static Uri? Parse(string? url, out string? error)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            error = "the address is empty";
            return null;
        }

        if (ParseAbsolute(url) is not { } uri)
        {
            error = $"not an absolute address: \"{url}\"";
            return null;
        }

        if (!Schemes.Contains(uri.Scheme))
        {
            error = $"unsupported address scheme \"{uri.Scheme}\" (only {string.Join(", ", Schemes)}): \"{url}\"";
            return null;
        }

        if (uri.IsFile && uri.Host.Length > 0 && !uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
        {
            error = $"a file address must not name a host (\"{uri.Host}\"): \"{url}\"";
            return null;
        }

        error = null;
        return uri;
    }

    /// <summary>
    /// <paramref name="reference"/> resolved against <paramref name="baseUrl"/> as a link in a
    /// document at <paramref name="baseUrl"/> would be ("pics/a.png" beside it, "/a.png" at its
    /// root). An absolute reference, or one that cannot be resolved, is returned as it is.
    /// </summary>
    public static string Resolve(string baseUrl, string reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        if (IsAbsolute(reference) || ParseAbsolute(baseUrl) is not { } root)
        {
            return reference;
        }

        return Uri.TryCreate(root, reference, out var resolved) ? resolved.AbsoluteUri : reference;
    }

    /// <summary>
    /// <paramref name="url"/> as it may be shown in a log or a report: as written, but without the
    /// user name and password, with the values of its query replaced by "…" (a token or key often
    /// rides there) and without the fragment.
    /// </summary>
    public static string ForLog(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return url ?? "";
        }

        var text = url;
        var hash = text.IndexOf('#', StringComparison.Ordinal);
        if (hash >= 0)
        {
            text = text[..hash];
        }

        var query = "";
        var mark = text.IndexOf('?', StringComparison.Ordinal);
        if (mark >= 0)
        {
            var names = text[(mark + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)[0] + "=…");
            query = "?" + string.Join("&", names);
            text = text[..mark];
        }

        var authority = text.IndexOf("://", StringComparison.Ordinal);
        if (authority > 0)
        {
            var start = authority + 3;
            var end = text.IndexOf('/', start);
            end = end < 0 ? text.Length : end;
            var at = end > start ? text.LastIndexOf('@', end - 1, end - start) : -1;
            if (at >= 0)
            {
                text = text[..start] + text[(at + 1)..];
            }
        }

        return text + query;
    }

    private static Uri? ParseAbsolute(string? text)
    {
        if (text == null || !Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            return null;
        }

        // On Unix "/a/b" parses as a file address; only a written scheme counts.
        return text.TrimStart().StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase) ? uri : null;
    }
}
