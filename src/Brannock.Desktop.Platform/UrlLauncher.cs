using System.Diagnostics;
using Brannock.Engine;

namespace Brannock.Desktop.Platform;

/// <summary>
/// Opens web and mail addresses in the user's programs. Only http, https and mailto addresses are opened, and the
/// address goes to the opener as one argument, never through a shell, so no text can become a command.
/// </summary>
public static class UrlLauncher
{
    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    /// <summary>The address as it will be opened, or null when it must not be.</summary>
    public static Uri? Accept(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return null;
        if (uri.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(uri.Host)) return null;
        return uri;
    }

    /// <summary>How the address is handed to the system's opener on this operating system.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        var address = uri.AbsoluteUri;
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(address) { UseShellExecute = true };
        var opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    public static void Open(string url)
    {
        if (Accept(url) is not { } uri)
        {
            Log.Warning("Refused to open an address that is not http, https or mailto.");
            return;
        }
        try
        {
            using var process = Process.Start(StartInfoFor(uri));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("The address could not be opened", e);
        }
    }
}
