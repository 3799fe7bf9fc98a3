using System.Diagnostics;
using Busway.Engine;

namespace Busway.Desktop.Services;

/// <summary>
/// Opens web links in the desktop's browser without a shell. Only absolute http and https links
/// pass; store links ("market://details?id=…") become their web pages; anything else is refused.
/// </summary>
public static class LinkOpener
{
    /// <summary>Where a store link's app page lives on the web (configuration: our studio's placeholder store page).</summary>
    public const string StoreWebPage = "https://example.org/busway/store/apps/details?id=";

    /// <summary>The web form of a link, or null when it must not be opened.</summary>
    public static string? ToWebLink(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Contains(' ')) return null;
        const string store = "market://details?id=";
        if (url.StartsWith(store, StringComparison.Ordinal))
        {
            var id = url[store.Length..];
            if (id.Length == 0 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return null;
            url = StoreWebPage + id;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Starts the desktop's opener with the link as a single argument.</summary>
    public static void Launch(string webLink)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", webLink } };
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open") { ArgumentList = { webLink } };
        else psi = new ProcessStartInfo("xdg-open") { ArgumentList = { webLink } };
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        using var p = Process.Start(psi);
    }
}
