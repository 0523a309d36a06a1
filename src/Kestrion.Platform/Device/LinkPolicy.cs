namespace Kestrion.Platform.Device;

/// <summary>
/// Which links the game may open: absolute http and https addresses with a host, nothing else. A link comes from
/// settings or scene data, and a javascript:, file: or relative link handed to the browser could run or open
/// anything on the player's machine.
/// </summary>
public static class LinkPolicy
{
    /// <summary>The link as the browser should get it, or null with the reason it is refused.</summary>
    public static Uri? Check(string? link, out string reason)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            reason = "it is empty";
            return null;
        }

        if (link.Length != link.Trim().Length || ContainsControl(link))
        {
            reason = "it has spaces or control characters around or in it";
            return null;
        }

        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return null;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"its scheme \"{uri.Scheme}\" is not http or https";
            return null;
        }

        // Checked on the text too: on Unix a path like "/x" parses as an absolute file address.
        if (!link.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !link.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "it does not start with http:// or https://";
            return null;
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "it has no host";
            return null;
        }

        reason = string.Empty;
        return uri;
    }

    private static bool ContainsControl(string text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
                return true;
        }

        return false;
    }
}
