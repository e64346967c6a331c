/*
 * Checks which web addresses and folders BrowserOpener agrees to open, and the exact process it
 * asks for. No program is started: a delegate given to the constructor stands in for the launch
 * and records the start info. Each refusal or failure must return false and leave an error in the
 * log. The platform is passed in as well, so the commands for the three systems can be checked on
 * one machine.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

public class BrowserOpenerTests
{
    readonly Log log = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this list and the log start
    /// out empty every time.
    /// </summary>
    readonly List<ProcessStartInfo> started = new();

    /// <summary>
    /// The value of starts is what the launch delegate reports back, so false plays a program that
    /// did not start.
    /// </summary>
    BrowserOpener Opener(OSPlatform system, bool starts = true) => new(log, info => { started.Add(info); return starts; }, system);

    /// <summary>
    /// The cases cover other schemes, relative paths, blanks and control characters, a missing
    /// host, a user name placed before the host, and a leading dash that could be read as an
    /// option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/privacy")]
    [InlineData("privacy")]
    [InlineData("http://x y")]
    [InlineData("ftp://example.com/privacy")]
    [InlineData("mailto:team@example.com")]
    [InlineData("")]
    [InlineData(" https://example.com/")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("https://example.com/\t")]
    [InlineData("http://")]
    [InlineData("https://trusted.example@evil.example/")]
    [InlineData("-https://example.com")]
    public void Anything_but_a_plain_web_address_is_refused_without_starting_anything(string url)
    {
        Assert.False(Opener(OSPlatform.Linux).Open(url));
        Assert.Empty(started);
        Assert.True(log.Contains("Refused to open", LogLevel.Error));
        // The refused text may contain a line break, which must not reach the log, where it would
        // look like a separate entry.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains('\n'));
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("Windows", "explorer.exe")]
    public void A_web_address_goes_to_the_system_opener_as_its_one_argument_without_a_shell(string system, string program)
    {
        // The platform names are upper case in .NET, so Linux becomes LINUX to equal
        // OSPlatform.Linux.
        var opener = Opener(OSPlatform.Create(system.ToUpperInvariant()));

        Assert.True(opener.Open("https://example.com/privacy?lang=en&x=\"q\""));

        var info = Assert.Single(started);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // The quotes in the address arrive as %22, and the whole address is one entry in the
        // argument list.
        Assert.Equal(new[] { "https://example.com/privacy?lang=en&x=%22q%22" }, info.ArgumentList);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_browser_that_does_not_start_is_reported()
    {
        Assert.False(Opener(OSPlatform.Linux, starts: false).Open("http://example.com/"));
        Assert.True(log.Contains("could not be started", LogLevel.Error));

        // A launch can also fail by throwing, as Process.Start does for a missing program. The
        // exception must be caught and its message logged.
        var throwing = new BrowserOpener(log, _ => throw new System.ComponentModel.Win32Exception("no such program"));
        Assert.False(throwing.Open("https://example.com/"));
        Assert.True(log.Contains("no such program", LogLevel.Error));
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("OSX", "open")]
    public void The_data_folder_goes_to_the_system_opener_as_its_one_argument_without_a_shell(string system, string program)
    {
        // The folder name has spaces and a comma, so a path that was split or altered would not
        // equal the single argument expected below.
        var dir = Directory.CreateTempSubdirectory("ringwall saves, here").FullName;
        try
        {
            var opener = new BrowserOpener(log, info => { started.Add(info); return true; }, OSPlatform.Create(system.ToUpperInvariant()), dir);

            Assert.True(opener.OpenDataFolder());

            var info = Assert.Single(started);
            Assert.Equal(program, info.FileName);
            Assert.False(info.UseShellExecute);
            Assert.Equal(new[] { dir }, info.ArgumentList);
            Assert.Equal(0, log.ErrorCount);
        }
        finally { Directory.Delete(dir); }
    }

    /// <summary>
    /// Here the quotes are part of the raw Arguments string. ArgumentList would add them just for
    /// blanks or quotes, and this path has a comma but neither of those.
    /// </summary>
    [Fact]
    public void Explorer_gets_the_data_folder_quoted_so_a_comma_does_not_split_it()
    {
        var info = BrowserOpener.StartInfoForFolder(@"C:\Users\a,b\AppData\Roaming\Ringwall", OSPlatform.Windows);
        Assert.Equal("explorer.exe", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("\"C:\\Users\\a,b\\AppData\\Roaming\\Ringwall\"", info.Arguments);
    }

    /// <summary>
    /// Each case has its own reason in the log: no folder given, a relative path, a line break in
    /// the path, and a full path that does not exist.
    /// </summary>
    [Theory]
    [InlineData(null, "no data folder")]
    [InlineData("saves/ringwall", "not a plain full path")]
    [InlineData("/tmp/ringwall\n--help", "not a plain full path")]
    [InlineData("/nonexistent/ringwall-saves", "does not exist")]
    public void A_data_folder_that_is_missing_or_not_a_plain_full_path_is_not_opened(string? folder, string reason)
    {
        var opener = new BrowserOpener(log, info => { started.Add(info); return true; }, OSPlatform.Linux, folder);

        Assert.False(opener.OpenDataFolder());

        Assert.Empty(started);
        Assert.True(log.Contains(reason, LogLevel.Error));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains('\n'));
    }
}
