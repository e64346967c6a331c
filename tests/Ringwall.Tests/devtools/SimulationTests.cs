using System.Security.Cryptography;
using System.Text.Json;
using Ringwall.DevTools;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;

namespace Ringwall.Tests.DevTools;

public class SimulationTests
{
    static (int code, string output, string errors) Simulate(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = SimulateCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_same_seed_prints_the_same_lines_one_per_run_and_a_summary()
    {
        var first = Simulate("--world", "1", "--level", "1", "--runs", "2", "--seed", "5", "--bot", "random");
        var again = Simulate("--world=1", "--level=1", "--runs=2", "--seed=5", "--bot=random");

        Assert.Equal(0, first.code);
        Assert.Equal(first.output, again.output);
        var lines = first.output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        foreach (var line in lines[..2])
        {
            var run = JsonDocument.Parse(line).RootElement;
            Assert.Contains(run.GetProperty("outcome").GetString(), new[] { "victory", "defeat", "unfinished" });
            Assert.True(run.GetProperty("battleSeconds").GetDouble() > 10);
            Assert.True(run.GetProperty("towers").GetArrayLength() >= 1);
            Assert.True(run.GetProperty("peakEnemies").GetInt32() >= 1);
        }
        var summary = JsonDocument.Parse(lines[2]).RootElement;
        Assert.Equal(2, summary.GetProperty("runs").GetInt32());
        Assert.InRange(summary.GetProperty("winRate").GetDouble(), 0, 1);
    }

    [Fact]
    public void A_saved_profile_counts_and_is_never_written()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ringwall-sim-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var store = SqliteSettingsStore.Open(new DataFolder(dir)))
            {
                store.SetInt(TalentsManager.SmallKey, 3);
                store.SetInt("gold", 123);
            }
            var file = Path.Combine(dir, SqliteSettingsStore.DefaultFileName);
            var before = SHA256.HashData(File.ReadAllBytes(file));
            var files = Directory.GetFiles(dir).Order().ToArray();

            var result = Simulate("--world", "1", "--level", "2", "--data-dir", dir);

            Assert.Equal(0, result.code);
            Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(file)));
            Assert.Equal(files, Directory.GetFiles(dir).Order().ToArray());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "--level", "1" }, "--world and --level are required")]
    [InlineData(new[] { "--world", "1", "--level", "1", "--bot", "smart" }, "--bot must be random or greedy")]
    [InlineData(new[] { "--world", "1", "--level", "1", "--runs", "0" }, "--runs needs a whole number of 1 or more")]
    [InlineData(new[] { "--world", "9", "--level", "1" }, "--world must be from 1 to")]
    [InlineData(new[] { "--world", "1", "--level", "99" }, "--level must be from 1 to")]
    [InlineData(new[] { "--world", "1", "--level", "1", "--fast" }, "unknown option '--fast'")]
    public void Bad_arguments_are_refused_with_a_reason_and_nothing_on_standard_output(string[] args, string reason)
    {
        var (code, output, errors) = Simulate(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(reason, errors);
    }
}
