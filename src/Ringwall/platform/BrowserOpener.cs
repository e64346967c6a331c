using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text;

namespace Ringwall.Platform;

/// <summary>
/// Opens web addresses in the system browser, and the game's data folder in the system's file manager. Only
/// absolute, well-formed http and https addresses are opened, and of folders only the data folder it was made
/// with; never through a shell: the system's opener gets the address or the folder as its one argument.
/// </summary>
public sealed class BrowserOpener : IBrowser
{
    public const int MaxLength = 2048;

    readonly Log? log;
    readonly Func<ProcessStartInfo, bool> launch;
    readonly OSPlatform system;
    readonly string? dataFolder;

    /// <param name="log">Where refusals go; the running engine's log when null.</param>
    /// <param name="launch">Starts the process and says whether it started; tests pass a recorder.</param>
    /// <param name="dataFolder">The one folder <see cref="OpenDataFolder"/> opens; none when null.</param>
    public BrowserOpener(Log? log = null, Func<ProcessStartInfo, bool>? launch = null, string? dataFolder = null)
        : this(log, launch, CurrentSystem(), dataFolder) { }

    internal BrowserOpener(Log? log, Func<ProcessStartInfo, bool>? launch, OSPlatform system, string? dataFolder = null)
    {
        this.log = log;
        this.launch = launch ?? Start;
        this.system = system;
        this.dataFolder = dataFolder;
    }

    public string? DataFolder => dataFolder;

    public bool OpenDataFolder()
    {
        var path = dataFolder;
        if (path == null || !Path.IsPathFullyQualified(path) || path.Length > MaxLength || HasControl(path))
        {
            Error(path == null ? "There is no data folder to open." : $"Refused to open the folder '{Printable(path)}': not a plain full path.");
            return false;
        }
        if (!Directory.Exists(path))
        {
            Error($"The data folder '{path}' does not exist.");
            return false;
        }
        return Launch(StartInfoForFolder(path, system), $"The file manager could not be started for '{path}'");
    }

    public bool Open(string url)
    {
        if (!TryParse(url, out var uri))
        {
            Error($"Refused to open '{Printable(url)}': only absolute http and https web addresses are opened.");
            return false;
        }
        return Launch(StartInfoFor(uri, system), $"The browser could not be started for '{uri.AbsoluteUri}'");
    }

    /// <summary>Starts the opener; false, with <paramref name="failure"/> and its reason logged, when it does not start.</summary>
    bool Launch(ProcessStartInfo info, string failure)
    {
        try
        {
            if (launch(info)) return true;
            Error(failure + ".");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Error($"{failure}: {e.Message}");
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

    /// <summary>The system's opener with the folder as its single argument, never a shell.</summary>
    internal static ProcessStartInfo StartInfoForFolder(string path, OSPlatform system)
    {
        var file = system == OSPlatform.Windows ? "explorer.exe" : system == OSPlatform.OSX ? "open" : "xdg-open";
        var info = new ProcessStartInfo(file) { UseShellExecute = false, CreateNoWindow = true };
        // Explorer splits its argument at commas unless it is quoted, and a Windows path holds no quote of its own.
        if (system == OSPlatform.Windows) info.Arguments = "\"" + path + "\"";
        else info.ArgumentList.Add(path);
        return info;
    }

    static bool HasControl(string text)
    {
        foreach (var c in text)
            if (char.IsControl(c)) return true;
        return false;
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
