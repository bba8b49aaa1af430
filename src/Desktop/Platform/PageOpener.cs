using System.Diagnostics;
using Engine;

namespace Desktop.Platform;

/// <summary>
/// Opens an outside page in the system browser: only web addresses, handed to the desktop's own
/// opener as one argument, never through a shell, so nothing in an address can run as a command.
/// </summary>
internal static class PageOpener
{
    /// <summary>False when the address was refused or the desktop has no opener to take it.</summary>
    public static bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning("Desktop: refusing to open a page whose address is not a web address.");
            return false;
        }
        var (program, leading) = Opener();
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var a in leading) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(url);
            using var opener = Process.Start(psi);
            return opener != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Desktop: could not open the page: {e.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The desktop's opener and the arguments it takes before the address.</summary>
    internal static (string Program, string[] Arguments) Opener()
    {
        if (OperatingSystem.IsWindows()) return ("rundll32.exe", new[] { "url.dll,FileProtocolHandler" });
        if (OperatingSystem.IsMacOS()) return ("open", Array.Empty<string>());
        return ("xdg-open", Array.Empty<string>());
    }
}
