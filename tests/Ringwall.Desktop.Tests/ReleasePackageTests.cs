/*
 * Plays the packaged Linux game as a player without the SDK would get it. The test takes a given
 * package or has Publish build one, unpacks it, checks its contents, then starts the executable
 * twice: once for its version and once for a short battle under Xvfb. Both starts use the
 * environment from WithoutSdk, so a build that still leaned on an installed .NET would fail here.
 * Package, unpacked game, data, screenshot and linked programs go under one temporary folder,
 * except a package supplied from outside, which is only read.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace Ringwall.Desktop.Tests;

/// <summary>
/// The Linux release package, made by the repository's publish command (or taken from RINGWALL_LINUX_PACKAGE, a
/// ringwall-VERSION-linux-x64.tar.gz made before), unpacked and played on a PATH without the .NET SDK.
/// </summary>
public sealed class ReleasePackageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name keeps runs apart. The path is
    /// only chosen here; the test must create the folder before using it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ringwall-package-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this whether the test passed or failed. A folder that is missing or still in use
    /// raises an IOException, which must not hide the test's own result.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [XvfbFact]
    public void The_published_linux_build_plays_a_battle_without_the_sdk_and_takes_a_screenshot()
    {
        Directory.CreateDirectory(folder);
        // An empty variable counts as unset, so the package is then built here, which may take
        // minutes.
        var package = Environment.GetEnvironmentVariable("RINGWALL_LINUX_PACKAGE") is { Length: > 0 } given ? given : Publish();
        var name = $"ringwall-{AppVersion.Text}-linux-x64";
        // The version comes from the code under test, so a package left over from another version
        // is refused before it is unpacked.
        Assert.Equal(name + ".tar.gz", Path.GetFileName(package));

        var unpacked = Path.Combine(folder, "unpacked");
        Directory.CreateDirectory(unpacked);
        using (var gzip = new GZipStream(File.OpenRead(package), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, unpacked, overwriteFiles: false);
        // The archive must hold one folder named like the package without its .tar.gz ending;
        // every path below depends on that.
        var game = Path.Combine(unpacked, name);
        foreach (var file in new[] { "ringwall", "libraylib.so", "libe_sqlite3.so", "content/campaign.json", "Fonts/Comfortaa-Bold.ttf", "Fonts/OFL.txt",
                     "README.txt", "LICENSE.txt", "licenses/THIRD-PARTY-NOTICES.txt", "licenses/OFL.txt", "licenses/Apache-2.0.txt",
                     "licenses/dotnet-LICENSE.txt", "ringwall.desktop", "ringwall.png", "install-desktop-entry.sh", "art-cache.bin" })
            Assert.True(File.Exists(Path.Combine(game, file)) || Directory.Exists(Path.Combine(game, file)), $"the package lacks {file}");
        Assert.Contains("Ringwall " + AppVersion.Text, File.ReadAllText(Path.Combine(game, "README.txt")));
        Assert.Equal((256, 256), PngSize(Path.Combine(game, "ringwall.png")));
        // The single file carries the game and the runtime; no framework files lie beside it.
        Assert.Empty(Directory.GetFiles(game, "*.dll"));

        var exe = Path.Combine(game, "ringwall");
        var environment = WithoutSdk();
        // Asking for the version needs no display, so a build that cannot start at all fails here,
        // before the longer run under Xvfb.
        var version = Game.Run(new[] { "--version" }, underXvfb: false, environment, executable: exe);
        Assert.True(version.ExitCode == 0, version.Output + version.Error);
        Assert.Equal("ringwall " + AppVersion.Text, version.Output.Trim());

        var data = Path.Combine(folder, "data");
        var shot = Path.Combine(folder, "battle.png");
        // The game quits half a second after the screenshot is due at 3 seconds, which leaves time
        // to write it. The 120 seconds are a limit on the whole run, not its expected length.
        var run = Game.Run(new[] { "--battle-level", "1-1", "--data-dir", data, "--autoplay", "--seed", "3", "--screenshot-after", "3", "--out", shot, "--quit-after", "3.5" },
            underXvfb: true, environment, timeoutSeconds: 120, executable: exe);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var png = Png.Read(shot);
        Assert.Equal((540, 1080), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, "the frame looks blank");
        // The game creates the data folder itself and must open its log with the version line, so
        // the first line is checked by position.
        var log = File.ReadAllLines(Path.Combine(data, "ringwall.log"));
        Assert.Contains($"Ringwall {AppVersion.Text}; data in ", log[0]);
        Assert.DoesNotContain(log, line => line.Contains("[Error]"));
        // The shipped font, not a fallback of this machine.
        Assert.Contains(log, line => line.Contains("Fonts: " + game));
        // The art painted when the package was made, so the first start paints nothing.
        Assert.Contains(log, line => line.Contains("read from the copy painted with the game"));
    }

    /// <summary>Runs the publish command for Linux into this test's folder and returns the package it made.</summary>
    string Publish()
    {
        var root = Game.RepositoryRoot();
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each argument whole, so a repository or temporary path with spaces
        // needs no quoting.
        foreach (var a in new[] { Path.Combine(root, "tools", "publish.sh"), "--rid", "linux-x64", "--out", Path.Combine(folder, "artifacts") }) info.ArgumentList.Add(a);
        // The test host's MSBuild settings would steer the nested build into this run's own.
        foreach (var key in info.Environment.Keys.ToList())
            if (key.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || key.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase)) info.Environment.Remove(key);
        using var process = Process.Start(info)!;
        // Both streams are read while the script runs. If they were left until the end, a full
        // pipe would block the script and the wait below would run out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // Bash starts the build as child processes, so the whole tree is killed; a surviving child
        // could hold the pipes open and keep output.Result from ever completing.
        if (!process.WaitForExit(600_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The publish command did not finish within 10 minutes.\n" + output.Result + error.Result);
        }
        Assert.True(process.ExitCode == 0, $"publish.sh exit {process.ExitCode}\n{output.Result}\n{error.Result}");
        var package = Path.Combine(folder, "artifacts", $"ringwall-{AppVersion.Text}-linux-x64.tar.gz");
        // The script must also print the package's name, so its output is checked along with the
        // file.
        Assert.Contains(Path.GetFileName(package), output.Result);
        Assert.True(File.Exists(package), output.Result);
        return package;
    }

    /// <summary>
    /// A PATH of every program this machine has but the SDK's own (linked into one folder, since the SDK's launcher
    /// shares /usr/bin with the tools Xvfb needs), and no DOTNET_ROOT.
    /// </summary>
    Dictionary<string, string?> WithoutSdk()
    {
        // The launcher is often a link, and the SDK lies where the link ends: /usr/bin/dotnet
        // pointing to /usr/lib/dotnet/dotnet gives /usr/lib/dotnet. ResolveLinkTarget returns null
        // for a plain file, whose own path is then used. Without dotnet on the PATH, sdk stays
        // null and only the name check below applies.
        var sdk = Game.FindOnPath("dotnet") is { } dotnet ? Path.GetDirectoryName(new FileInfo(dotnet).ResolveLinkTarget(true)?.FullName ?? dotnet)! : null;
        var bin = Path.Combine(folder, "bin");
        Directory.CreateDirectory(bin);
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                var target = new FileInfo(file).ResolveLinkTarget(true)?.FullName ?? file;
                var link = Path.Combine(bin, Path.GetFileName(file));
                // The slash after sdk keeps a neighbour such as /usr/lib/dotnet-tools from
                // counting as part of /usr/lib/dotnet. A name already linked is skipped, so the
                // first PATH folder wins, as in a normal lookup.
                if (Path.GetFileName(file) == "dotnet" || (sdk != null && target.StartsWith(sdk + "/", StringComparison.Ordinal)) || File.Exists(link)) continue;
                File.CreateSymbolicLink(link, target);
            }
        }
        Assert.False(File.Exists(Path.Combine(bin, "dotnet")));
        // HOME moves into the test folder as well, so nothing under the real home directory is
        // found through it.
        var environment = new Dictionary<string, string?> { ["PATH"] = bin, ["DOTNET_ROOT"] = null, ["DOTNET_ROOT_X64"] = null, ["HOME"] = folder };
        foreach (var key in Environment.GetEnvironmentVariables().Keys.Cast<string>())
            if (key.StartsWith("DOTNET_", StringComparison.Ordinal) || key.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)) environment[key] = null;
        return environment;
    }

    /// <summary>
    /// A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
    /// type, so the width stands at byte 16 and the height at byte 20, both big-endian.
    /// </summary>
    static (int, int) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
