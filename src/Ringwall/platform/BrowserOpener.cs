using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text;

namespace Ringwall.Platform;

/// <summary>
/// Opens web addresses in the system browser. Only absolute, well-formed http and https addresses are
/// opened, and never through a shell: the system's opener gets the address as its one argument.
/// </summary>
public sealed class BrowserOpener : IBrowser
{
    public const int MaxLength = 2048;

    readonly Log? log;
    readonly Func<ProcessStartInfo, bool> launch;
    readonly OSPlatform system;

    /// <param name="log">Where refusals go; the running engine's log when null.</param>
    /// <param name="launch">Starts the process and says whether it started; tests pass a recorder.</param>
    public BrowserOpener(Log? log = null, Func<ProcessStartInfo, bool>? launch = null)
        : this(log, launch, CurrentSystem()) { }

    internal BrowserOpener(Log? log, Func<ProcessStartInfo, bool>? launch, OSPlatform system)
    {
        this.log = log;
        this.launch = launch ?? Start;
        this.system = system;
    }

    public bool Open(string url)
    {
        if (!TryParse(url, out var uri))
        {
            Error($"Refused to open '{Printable(url)}': only absolute http and https web addresses are opened.");
            return false;
        }
        try
        {
            if (launch(StartInfoFor(uri, system))) return true;
            Error($"The browser could not be started for '{uri.AbsoluteUri}'.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Error($"The browser could not be started for '{uri.AbsoluteUri}': {e.Message}");
        }
        return false;
    }

    /// <summary>
    /// True for an absolute http or https address with a host, no user name or password, and no
    /// whitespace or control characters anywhere.
    /// </summary>
    public static bool TryParse(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (var c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        // A user part lets "https://trusted.example@other.example" pass for the first host.
        if (string.IsNullOrEmpty(parsed.Host) || parsed.UserInfo.Length > 0) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The opener of the system with the address as its single argument, never a shell.</summary>
    internal static ProcessStartInfo StartInfoFor(Uri uri, OSPlatform system)
    {
        var file = system == OSPlatform.Windows ? "explorer.exe" : system == OSPlatform.OSX ? "open" : "xdg-open";
        var info = new ProcessStartInfo(file) { UseShellExecute = false, CreateNoWindow = true };
        // The escaped form holds no spaces or quotes, so no system splits it into more arguments.
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    static OSPlatform CurrentSystem()
        => RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
            : OSPlatform.Linux;

    static bool Start(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    void Error(string message) => (log ?? Engine.CurrentOrNull?.Log)?.Error(message);

    /// <summary>The address as it can be logged: control characters shown as '?', long ones cut.</summary>
    static string Printable(string? url)
    {
        if (url == null) return "";
        var text = new StringBuilder(Math.Min(url.Length, 200));
        foreach (var c in url)
        {
            if (text.Length == 200) { text.Append('…'); break; }
            text.Append(char.IsControl(c) ? '?' : c);
        }
        return text.ToString();
    }
}
