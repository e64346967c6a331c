using System.Globalization;

namespace Ringwall.Desktop;

/// <summary>The parsed command line of <c>ringwall</c>, or the reason it was refused.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: ringwall [options]
               ringwall validate [CONTENT_DIR]
               ringwall report [CONTENT_DIR]
               ringwall simulate --world W --level L [--runs N] [--seed S] [--bot random|greedy] [--data-dir DIR]
               ringwall simulate --campaign [--seed S] [--bot random|greedy]

        Plays Ringwall in a window. 'validate' checks the game's content and exits 1 with every
        problem found; 'report' prints the difficulty and duration of every level and the worlds' curve;
        'simulate' plays headless battles with a card bot and prints one JSON line per run and a summary;
        with --campaign one fresh profile plays every level in order, retrying lost ones and spending between battles.

        Options:
          --seed N                  seed of the game's random source (default: from the clock)
          --data-dir DIR            where saves and the log live (default: the user's data folder)
          --screenshot-after SECS   save a screenshot after this many seconds (needs --out)
          --out FILE.png            where the screenshot goes
          --quit-after SECS         close the game after this many seconds
          --window-size WxH         open the window at this size (default 540x1080)
          --export-art DIR          paint the art, write its pages and sprite table to DIR, and exit
          --battle                  start straight in a battle of the selected world's next level
          --autoplay                play the whole loop by itself: start, battle, end screen, menu, next level
          --tower NAME              show one tower firing at a ring of enemies (single_shot, twin_barrel, spread,
                                    rear_guard, ricochet, void_orb, mortar, arcane_ray)
          --tower-level N           the level of that tower, 1 to 5 (default 1)
          --scene NAME              open a screen for a look: menu, picker, settings, options, victory, defeat, showcase,
                                    towers, tower-popup, talents, gear, merge
          --help                    show this text

        Without a display, run it under a virtual one:
          xvfb-run -a -s "-screen 0 1280x1280x24" ringwall --screenshot-after 2 --out shot.png --quit-after 3
        """;

    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public double? ScreenshotAfter { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public double? QuitAfter { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 1080;
    public string? ExportArtDir { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Start in the battle scene instead of the first screen.</summary>
    public bool Battle { get; private set; }
    /// <summary>A tower to show firing on its own (its name or picture kind), for screenshots of one tower.</summary>
    public string? Tower { get; private set; }
    public int TowerLevel { get; private set; }
    bool towerLevelGiven;
    public bool Autoplay { get; private set; }
    /// <summary>A screen to open at start for a look (menu, picker, settings, options, victory, defeat, showcase); null for the menu.</summary>
    public string? Scene { get; private set; }
    public static readonly string[] Scenes = { "menu", "picker", "settings", "options", "victory", "defeat", "showcase", "towers", "tower-popup", "talents", "gear", "merge" };
    /// <summary>Why the arguments were refused; null when they were accepted.</summary>
    public string? Error { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        line.Error = line.Read(args);
        return line;
    }

    string? Read(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            string name = eq > 0 ? arg[..eq] : arg;
            string? inline = eq > 0 ? arg[(eq + 1)..] : null;

            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--battle":
                    Battle = true;
                    break;
                case "--autoplay":
                    Autoplay = true;
                    break;
                case "--tower":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return "--tower needs a tower's name, such as mortar.";
                    Tower = v;
                    break;
                }
                case "--tower-level":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > 5)
                        return $"--tower-level needs a level from 1 to 5, not '{v}'.";
                    TowerLevel = level - 1;
                    towerLevelGiven = true;
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (v == null || Array.IndexOf(Scenes, v) < 0) return $"--scene needs one of {string.Join(", ", Scenes)}, not '{v}'.";
                    Scene = v;
                    break;
                }
                case "--help" or "-h":
                    Help = true;
                    break;
                case "--seed":
                {
                    var v = Value();
                    if (v == null) return "--seed needs a number.";
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return $"--seed needs a whole number, not '{v}'.";
                    Seed = seed;
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return "--data-dir needs a folder.";
                    DataDir = v;
                    break;
                }
                case "--screenshot-after":
                {
                    var error = ReadSeconds(name, Value(), out var s);
                    if (error != null) return error;
                    ScreenshotAfter = s;
                    break;
                }
                case "--quit-after":
                {
                    var error = ReadSeconds(name, Value(), out var s);
                    if (error != null) return error;
                    QuitAfter = s;
                    break;
                }
                case "--window-size":
                {
                    var v = Value();
                    var x = v?.IndexOf('x') ?? -1;
                    if (v == null || x <= 0
                        || !int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 100 || h < 100 || w > 8192 || h > 8192)
                        return $"--window-size needs a size such as 540x1080 (100 to 8192 each), not '{v}'.";
                    WindowWidth = w;
                    WindowHeight = h;
                    break;
                }
                case "--export-art":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return "--export-art needs a folder.";
                    ExportArtDir = v;
                    break;
                }
                case "--out":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return "--out needs a file name.";
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--out must name a .png file, not '{v}'.";
                    ScreenshotPath = v;
                    break;
                }
                default:
                    return name.StartsWith('-') ? $"Unknown option '{name}'." : $"Unexpected argument '{arg}'.";
            }
        }
        if (towerLevelGiven && Tower == null) return "--tower-level goes with --tower NAME.";
        if (ScreenshotAfter != null && ScreenshotPath == null) return "--screenshot-after needs --out FILE.png.";
        if (ScreenshotPath != null && ScreenshotAfter == null) return "--out needs --screenshot-after SECONDS.";
        return null;
    }

    static string? ReadSeconds(string name, string? text, out double seconds)
    {
        seconds = 0;
        if (text == null) return $"{name} needs a number of seconds.";
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !double.IsFinite(seconds) || seconds < 0)
            return $"{name} needs a number of seconds of 0 or more, not '{text}'.";
        return null;
    }
}
