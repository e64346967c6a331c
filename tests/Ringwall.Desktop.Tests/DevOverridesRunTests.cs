/*
 * Starts the real game through Game.Run with a developer overrides file and judges it by exit
 * code, error output, log and screenshot. Each test writes its JSON into a temporary folder of its
 * own, which Dispose removes.
 */
namespace Ringwall.Desktop.Tests;

public sealed class DevOverridesRunTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ringwall-overrides-run-" + Guid.NewGuid().ToString("N"));

    public DevOverridesRunTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The name hides System.IO.File within this class, which is why file calls here are written
    /// out in full. The path is fixed, so a second call in one test would replace the first file.
    /// </summary>
    string File(string json)
    {
        var path = Path.Combine(folder, "overrides.json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void A_faulty_overrides_file_is_refused_before_any_window_with_every_problem()
    {
        var file = File("""{"levelData": "7-1", "towersToTest": ["Catapult"]}""");
        // No display is needed to be told.
        var result = Game.Run(new[] { "--dev-overrides", file, "--quit-after", "1" }, underXvfb: false,
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"the developer overrides file '{file}' was refused", result.Error);
        // The file has two separate faults and both must be reported, so checking may not stop at
        // the first.
        Assert.Contains("field 'levelData': \"7-1\": the world must be from 1 to 3", result.Error);
        Assert.Contains("field 'towersToTest[0]': \"Catapult\" is no card's id or name", result.Error);
    }

    [XvfbFact]
    public void The_game_plays_a_battle_with_the_overrides()
    {
        var file = File("""{"overrideLevelData": true, "levelData": "3-2", "overrideCastleSize": "number", "castleSize": 3}""");
        var shot = Path.Combine(folder, "shot.png");
        var data = Path.Combine(folder, "data");
        // The screenshot is due at 2 seconds and the exit at 3, which leaves time to write the
        // picture.
        var result = Game.Run(new[] { "--battle", "--dev-overrides", file, "--screenshot-after", "2", "--out", shot, "--quit-after", "3", "--data-dir", data }, underXvfb: true);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(System.IO.File.Exists(shot));
        var log = System.IO.File.ReadAllText(Path.Combine(data, "ringwall.log"));
        Assert.Contains("Playing with the developer overrides", log);
        Assert.DoesNotContain("[Error]", log);
    }
}
