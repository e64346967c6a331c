using System.Diagnostics;

namespace Ringwall.Desktop.Tests;

/// <summary>Runs the built <c>ringwall</c> executable and collects what it printed.</summary>
public static class Game
{
    public const string XvfbScreen = "-screen 0 1280x1280x24";

    public static bool XvfbAvailable => FindOnPath("xvfb-run") != null;

    public static bool XdotoolAvailable => FindOnPath("xdotool") != null;

    /// <summary>
    /// The launcher built beside this test's copy of the game, or the game's own build folder; RINGWALL_EXECUTABLE
    /// names another, such as an unpacked release package's, to run the window tests against it.
    /// </summary>
    public static string Executable
    {
        get
        {
            if (Environment.GetEnvironmentVariable("RINGWALL_EXECUTABLE") is { Length: > 0 } chosen) return Path.GetFullPath(chosen);
            var name = OperatingSystem.IsWindows() ? "ringwall.exe" : "ringwall";
            var here = Path.Combine(AppContext.BaseDirectory, name);
            if (File.Exists(here)) return here;
            var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            var built = Path.Combine(RepositoryRoot(), "src", "Ringwall.Desktop", "bin", config, "net10.0", name);
            if (!File.Exists(built)) throw new FileNotFoundException($"The game was not built at '{built}'.");
            return built;
        }
    }

    /// <summary>The folder of Ringwall.sln above the test's folder.</summary>
    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ringwall.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new FileNotFoundException("The repository root (Ringwall.sln) was not found above the test folder.");
    }

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>
    /// Runs the game (or <paramref name="executable"/>) with these arguments, under Xvfb when asked, with an optional
    /// environment change.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool underXvfb, IDictionary<string, string?>? environment = null, int timeoutSeconds = 90,
        string? executable = null)
    {
        executable ??= Executable;
        var info = new ProcessStartInfo(underXvfb ? "xvfb-run" : executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add(XvfbScreen);
            info.ArgumentList.Add(executable);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        return Wait(info, environment, timeoutSeconds);
    }

    /// <summary>
    /// Runs a bash script on a fresh virtual X server, with the game's path in <c>$GAME</c> and the arguments as
    /// <c>$1</c>…: a script that starts the game and drives it from outside, as a player's mouse does.
    /// </summary>
    public static Result RunScriptUnderXvfb(string script, IEnumerable<string> args, int timeoutSeconds = 90)
    {
        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", XvfbScreen, "bash", "-c", script, "script" }) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["GAME"] = Executable;
        return Wait(info, null, timeoutSeconds);
    }

    static Result Wait(ProcessStartInfo info, IDictionary<string, string?>? environment, int timeoutSeconds)
    {
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The game could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.\n{output.Result}\n{error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
