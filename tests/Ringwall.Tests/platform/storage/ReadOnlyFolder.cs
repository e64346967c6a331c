using System.Diagnostics;

namespace Ringwall.Tests.Platform.Storage;

/// <summary>Makes a folder refuse new files for real: its mode for a user, the immutable attribute for root, who ignores modes.</summary>
public static class ReadOnlyFolder
{
    const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>False when this machine lets nothing make the folder read-only; the caller then has nothing to show.</summary>
    public static bool Make(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        File.SetUnixFileMode(folder, ReadOnly);
        if (!CanCreateIn(folder)) return true;
        Chattr("+i", folder);
        return !CanCreateIn(folder);
    }

    public static void Undo(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        Chattr("-i", folder);
        File.SetUnixFileMode(folder, ReadOnly | UnixFileMode.UserWrite);
    }

    static bool CanCreateIn(string folder)
    {
        var probe = Path.Combine(folder, ".probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static void Chattr(string flag, string folder)
    {
        try
        {
            var info = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(flag);
            info.ArgumentList.Add(folder);
            using var process = Process.Start(info);
            process?.WaitForExit(5000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No chattr here.
        }
    }
}
