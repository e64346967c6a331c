namespace Ringwall.Desktop.Tests;

/// <summary>The real window played with real X input: mouse moves and clicks that reach it as a player's do.</summary>
public sealed class WindowInputTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ringwall-input-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // Finds the window, gives it the focus, clicks Start, waits for the first card offer and clicks the first of
    // its two cards (a fresh profile is offered its two starting towers). Positions are window pixels at 540 x 1080.
    const string Script = """
        set -u
        "$GAME" --data-dir "$1" --seed 3 --screenshot-after "$3" --out "$2" --quit-after "$4" &
        game=$!
        win=""
        for i in $(seq 1 150); do
          win=$(xdotool search --name '^Ringwall' 2>/dev/null | head -n 1)
          [ -n "$win" ] && break
          sleep 0.1
        done
        if [ -z "$win" ]; then echo "no window appeared" >&2; wait $game; exit 3; fi
        # No window manager runs here: give the window the keyboard focus by hand (the game reads no input without it).
        for i in $(seq 1 30); do
          xdotool windowfocus "$win" 2>/dev/null
          sleep 0.1
          [ "$(xdotool getwindowfocus 2>/dev/null)" = "$win" ] && break
        done
        # Read where the window stands only once it has settled: it is placed after it first appears.
        sleep 1
        eval "$(xdotool getwindowgeometry --shell "$win")"
        click() { xdotool mousemove $((X + $1)) $((Y + $2)); sleep 0.15; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
        sleep 1
        click 270 866
        sleep 6
        click 183 430
        wait $game
        """;

    // The same with the keyboard alone: Enter shows the focus on Start, Enter presses it, 1 takes the first card.
    static readonly string KeysScript = Script[..Script.IndexOf("click() {", StringComparison.Ordinal)] + """
        # Each tap lets go at once, inside one frame, as a quick finger or a slow frame does.
        key() { xdotool key --delay 0 "$1"; sleep 0.6; }
        # The first Enter that finds the menu ready shows the focus on Start and the next presses it; one more
        # covers a first that came while the menu was still opening (in the battle it only shows a ring).
        sleep 2
        key Return
        key Return
        key Return
        # A loaded machine may bring the offer late; a 1 with no offer up does nothing.
        sleep 6
        key 1
        sleep 2
        key 1
        sleep 2
        key 1
        wait $game
        """;

    [XvfbInputFact]
    public void Enter_twice_and_1_start_the_battle_and_place_the_tower_with_the_keyboard_alone()
    {
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "keys.png");
        var data = Path.Combine(folder, "data");
        var result = Game.RunScriptUnderXvfb(KeysScript, new[] { data, shot, "13", "14" });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var log = File.ReadAllText(Path.Combine(data, "ringwall.log"));
        Assert.Contains("Battle starts", log);
        Assert.DoesNotContain("[Error]", log);
        var (r, g, b) = Pixel(Png.Read(shot), 29, 114);
        Assert.True(g > 90 && r < 50 && g > b, $"the first HUD slot is ({r}, {g}, {b}), not a placed tower's green: the 1 key took no card");
    }

    [XvfbInputFact]
    public void Clicking_start_and_the_first_card_starts_the_battle_and_places_the_tower()
    {
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "battle.png");
        var data = Path.Combine(folder, "data");
        var result = Game.RunScriptUnderXvfb(Script, new[] { data, shot, "13", "14" });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var log = File.ReadAllText(Path.Combine(data, "ringwall.log"));
        Assert.Contains("Battle starts", log);
        Assert.DoesNotContain("[Error]", log);

        var png = Png.Read(shot);
        Assert.Equal((540, 1080), (png.Width, png.Height));
        // The HUD's first skill slot carries the tower's green frame, and the card that stood at the click is gone.
        var (r, g, b) = Pixel(png, 29, 114);
        Assert.True(g > 90 && r < 50 && g > b, $"the first HUD slot is ({r}, {g}, {b}), not a placed tower's green: the click on the card did not land");
        var (cr, cg, cb) = Pixel(png, 183, 430);
        Assert.False(cr > 180 && cg > 180 && cb > 160, $"a card still stands where the first card was clicked ({cr}, {cg}, {cb})");
    }

    static (int r, int g, int b) Pixel(Png png, int x, int y)
    {
        int i = (y * png.Width + x) * 4;
        return (png.Pixels[i], png.Pixels[i + 1], png.Pixels[i + 2]);
    }
}
