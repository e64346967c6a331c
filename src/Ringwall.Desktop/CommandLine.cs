/*
 * Turns the program's arguments into one object that says what to run and with which options, or
 * why they were refused. ParseAll builds a fresh Tree of commands and options and lets
 * System.CommandLine parse against it. It then takes one of three ways: help text, the first
 * problem the parser found, or Read, which copies the values into the properties and checks the
 * rules between options. Checks on a single value sit in the parser functions the Tree attaches to
 * its options. Error must be looked at before any other property, because a refusal can leave the
 * object half filled.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Ringwall.Cards;
using Ringwall.DevTools;
using Ringwall.Platform.Storage;

namespace Ringwall.Desktop;

/// <summary>What <c>ringwall</c> was asked to do.</summary>
public enum CommandVerb
{
    /// <summary>
    /// Stands first so that it is the enum's default value: an empty command line gives an
    /// untouched CommandLine, and that has to mean playing. A replay watched in the window has this
    /// verb too, with ReplayPath set.
    /// </summary>
    Play,
    Validate,
    Report,
    Simulate,
    Export,
    Import,
    /// <summary>
    /// Set only for a replay checked with --verify. Without that flag the same command ends up as
    /// Play.
    /// </summary>
    Replay,
}

/// <summary>
/// The parsed command line of <c>ringwall</c>, or the reason it was refused: the game's options and the tool
/// commands, read and checked in one place, with one help.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Tree.Help adds this after the root's help only; the help of a tool command ends without it.
    /// </summary>
    public const string HelpFooter = """
        Without a display, run it under a virtual one:
          xvfb-run -a -s "-screen 0 1280x1280x24" ringwall --screenshot-after 2 --out shot.png --quit-after 3
        """;

    /// <summary>
    /// The one list behind --scene: its help text, its refusal message and its check all read it,
    /// so a name added here is accepted and shown at once. The comparison is exact, so "Menu" is
    /// refused.
    /// </summary>
    public static readonly string[] Scenes = { "menu", "picker", "settings", "options", "victory", "defeat", "shop", "shop-item", "chest", "wave", "cheer",
        "towers", "tower-popup", "talents", "gear", "gear-item", "merge", "showcase" };

    public CommandVerb Verb { get; private set; }
    /// <summary>
    /// Null when no seed was typed, which differs from a typed 0. The seeds of simulate and report
    /// don't come here; they go into Simulation.
    /// </summary>
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// On an accepted command line this and ScreenshotPath are either both set or both null,
    /// because Read refuses one without the other.
    /// </summary>
    public double? ScreenshotAfter { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public double? QuitAfter { get; private set; }
    /// <summary>
    /// The width and height here hold whenever no size was typed, so WindowSizeGiven is the only
    /// way to tell a typed 540x1080 from the default.
    /// </summary>
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 1080;
    public string? ExportArtDir { get; private set; }
    public string? ExportIconDir { get; private set; }
    /// <summary>Where to paint the art into the copy a start reads before it paints (the release build's own step).</summary>
    public string? BakeArtDir { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; private set; }
    /// <summary>The window's size was asked for, so the size it had when it last closed is not used.</summary>
    public bool WindowSizeGiven { get; private set; }
    /// <summary>Start in the battle scene instead of the first screen.</summary>
    public bool Battle { get; private set; }
    /// <summary>With --battle or --battle-level: "endless", "heroic" or "daily" instead of the level's own battle.</summary>
    public string? BattleMode { get; private set; }
    /// <summary>The replay file <c>replay</c> plays, and whether it only checks it headless.</summary>
    public string? ReplayPath { get; private set; }
    /// <summary>
    /// Read from the replay command alone. When it is true the verb is Replay and the game's window
    /// options were not read.
    /// </summary>
    public bool Verify { get; private set; }
    /// <summary>A tower to show firing on its own (its name or picture kind), for screenshots of one tower.</summary>
    public string? Tower { get; private set; }
    /// <summary>
    /// Counts from 0 while the option counts from 1: --tower-level 3 is kept as 2. It is 0 when the
    /// option is missing, the same as a typed 1.
    /// </summary>
    public int TowerLevel { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>World and level to play, both from 1; null for the saved progress.</summary>
    public (int World, int Level)? Level { get; private set; }
    /// <summary>Seconds of game time stepped before the first frame is drawn.</summary>
    public double FastForward { get; private set; }
    /// <summary>The frame-time overlay from the start, and the frame times' percentiles in the log at close.</summary>
    public bool Stats { get; private set; }
    /// <summary>No frame cap, for measuring how fast frames can be drawn.</summary>
    public bool Uncapped { get; private set; }
    /// <summary>An interface scale in percent to keep as the settings screen would; null leaves the kept one.</summary>
    public int? UiScale { get; private set; }
    /// <summary>Keep the colour-blind palette switched on, as the settings screen would.</summary>
    public bool ColourBlind { get; private set; }
    /// <summary>Every battle kept at this many enemies that do the castle no harm, for measuring a crowded window.</summary>
    public int? Crowd { get; private set; }
    /// <summary>A screen to open at start for a look (menu, picker, settings, options, victory, defeat, shop, shop-item, chest, wave, cheer, showcase); null for the menu.</summary>
    public string? Scene { get; private set; }
    /// <summary>A developer overrides file to play with; null for the ordinary game.</summary>
    public string? DevOverrides { get; private set; }
    /// <summary>The content folder of <c>validate</c> and <c>report</c>; null for the shipped one.</summary>
    public string? ContentDir { get; private set; }
    /// <summary>The progress file of <c>export</c> and <c>import</c>.</summary>
    public string? TransferFile { get; private set; }
    /// <summary>Export: leave out a save that cannot be read instead of failing.</summary>
    public bool SkipDamaged { get; private set; }
    /// <summary>What <c>simulate</c> plays.</summary>
    public SimulationOptions? Simulation { get; private set; }
    /// <summary>Why the arguments were refused; null when they were accepted.</summary>
    public string? Error { get; private set; }

    /// <summary>The help of the command the arguments name (the game's, or a tool's); empty unless help was asked for.</summary>
    public string HelpText { get; private set; } = "";

    // A plain start (the desktop entry's) has nothing to read, and building the parser would cost it more than
    // anything else the main thread does before the window.
    public static CommandLine Parse(IReadOnlyList<string> args) => args.Count == 0 ? new CommandLine() : ParseAll(args);

    /// <summary>
    /// Does the full parse, for an empty list too; Parse merely skips it in that case. It doesn't
    /// print or exit: the outcome is left in Help, HelpText and Error for the caller to act on.
    /// </summary>
    internal static CommandLine ParseAll(IReadOnlyList<string> args)
    {
        // Read looks values up by the option objects of this very tree, so the parse, the help and
        // Read must share one instance.
        var tree = new Tree();
        var result = tree.Root.Parse(args);
        var line = new CommandLine();
        // Help is settled before any refusal, so a command line that asks for help gets it even
        // when something else in it is wrong.
        line.Help = result.Action is HelpAction;
        if (line.Help)
        {
            line.HelpText = tree.Help(result);
            return line;
        }
        // Read runs only when the parser found nothing wrong, so it can count on each value having
        // passed its option's own check. Null from both means the arguments are accepted.
        line.Error = Refusal(result) ?? line.Read(result, tree);
        return line;
    }

    /// <summary>The first problem the parser found, in this game's words.</summary>
    static string? Refusal(ParseResult result)
    {
        // Leftover words are looked at before the parser's error list, so they get the wording
        // below and not the parser's. The leading dash picks the sentence: "--foo" is an unknown
        // option, "foo" an unexpected argument. Only the first one is named.
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            return token.StartsWith('-') ? $"Unknown option '{token}'." : $"Unexpected argument '{token}'.";
        }
        if (result.Errors.Count == 0) return null;
        // These messages are mostly the ones the Tree's parser functions added themselves; the
        // rest, such as a missing FILE, are the parser's own. Later errors are dropped, so a user
        // sees one problem at a time.
        return result.Errors[0].Message;
    }

    /// <summary>
    /// Fills the properties from a parse without errors and returns null, or the text of the first
    /// broken rule. The tool commands return from their own branches; only the bare game and a
    /// replay to be watched reach the Play section at the end. Rules are checked between
    /// assignments, so their order decides which message a user sees when several are broken.
    /// </summary>
    string? Read(ParseResult result, Tree tree)
    {
        // The innermost command that was typed, or the root when none was. It is compared by
        // reference with the tree's own commands.
        var command = result.CommandResult.Command;
        if (command == tree.Validate || command == tree.Report)
        {
            Verb = command == tree.Validate ? CommandVerb.Validate : CommandVerb.Report;
            ContentDir = result.GetValue(command == tree.Validate ? tree.ValidateDir : tree.ReportDir);
            if (command == tree.Report)
            {
                var measured = result.GetValue(tree.Measured);
                // GetResult tells whether an option was typed at all. GetValue can't, since it
                // gives 0 for a missing number, so every "was it given" question in this method is
                // asked this way.
                if (!measured && (result.GetResult(tree.ReportSeed) != null || result.GetResult(tree.ReportMeasure) != null))
                    return "--seed and --measure go with --measured.";
                // Without --measured, Simulation stays null and the report has no campaign to
                // play. With it, a campaign is set up with seed 1 and 20 tries per level unless
                // other numbers were typed.
                if (measured)
                    Simulation = new SimulationOptions
                    {
                        Campaign = true,
                        Seed = result.GetResult(tree.ReportSeed) != null ? result.GetValue(tree.ReportSeed) : 1,
                        Measure = result.GetResult(tree.ReportMeasure) != null ? result.GetValue(tree.ReportMeasure) : 20,
                    };
            }
            // Asked last, so a mistake in the tool's own options is reported before a game option
            // typed ahead of the tool's name.
            return GameOptionsGiven(result, tree);
        }
        if (command == tree.Export || command == tree.Import)
        {
            // Both commands fill the same properties but own separate option objects, so each
            // lookup has to pick the one that belongs to the command typed.
            var export = command == tree.Export;
            Verb = export ? CommandVerb.Export : CommandVerb.Import;
            TransferFile = result.GetValue(export ? tree.ExportFile : tree.ImportFile);
            DataDir = result.GetValue(export ? tree.ExportDataDir : tree.ImportDataDir);
            // The flag exists on export only; for import the && leaves it false without looking it
            // up.
            SkipDamaged = export && result.GetValue(tree.SkipDamaged);
            // The parser already refuses a missing FILE, because the argument takes exactly one
            // value. This catches one that is there but blank, such as export "".
            if (string.IsNullOrWhiteSpace(TransferFile)) return $"{command.Name} needs a FILE.";
            // Checked before the folder is touched, like the screenshot's path.
            if (export && OutputPath.Problem(TransferFile) is { } problem) return "export: " + problem;
            return GameOptionsGiven(result, tree);
        }
        if (command == tree.Replay)
        {
            ReplayPath = result.GetValue(tree.ReplayFile);
            Verify = result.GetValue(tree.Verify);
            if (string.IsNullOrWhiteSpace(ReplayPath)) return "replay needs a FILE.";
            // A headless check is finished here: the verb is Replay and the option properties keep
            // their defaults. Without --verify the verb is not set yet, and control drops past the
            // simulate branch to the Play section, which reads the window, screenshot and seed
            // options for it.
            if (Verify)
            {
                Verb = CommandVerb.Replay;
                return null;
            }
            // Watched in the window, with the game's own options.
        }
        else if (command == tree.Simulate)
        {
            Verb = CommandVerb.Simulate;
            var campaign = result.GetValue(tree.Campaign);
            // Whether each was typed, not its value. The rules below need that, because some modes
            // forbid these options and others require them.
            bool world = result.GetResult(tree.World) != null, level = result.GetResult(tree.Level) != null;
            // A campaign fixes its own levels, profile and number of runs, so options that would
            // change those are refused and not ignored. The branch after it does the reverse and
            // refuses the campaign's options on ordinary runs.
            if (campaign)
            {
                if (world || level) return "--campaign plays every level; it takes no --world or --level.";
                if (result.GetResult(tree.SimulationDataDir) != null) return "--campaign starts from a fresh profile; it takes no --data-dir.";
                if (result.GetResult(tree.Runs) != null) return "--campaign plays the campaign once; it takes no --runs.";
                if (result.GetResult(tree.SimulationDevOverrides) != null) return "--campaign plays the campaign as it is authored; it takes no --dev-overrides.";
            }
            else if (result.GetResult(tree.Spend) != null || result.GetResult(tree.Measure) != null || result.GetResult(tree.Endless) != null)
                return "--spend, --measure and --endless go with --campaign.";
            var mode = result.GetValue(tree.Mode);
            var date = result.GetValue(tree.Date);
            // Date is tested against the mode before the campaign is, so --campaign with --date is
            // answered by this message.
            if (date != null && mode != "daily") return "--date goes with --mode daily.";
            if (mode != null && campaign) return "--campaign plays the campaign; it takes no --mode.";
            // Which of world and level must be typed depends on the mode: daily takes neither,
            // endless takes the world only, and heroic or no mode needs both. For example, "--mode
            // endless --world 2" passes, and "--mode heroic --world 2" is refused for its missing
            // level. A campaign has neither, which is why the last test leaves it out.
            if (mode == "daily") { if (world || level) return "--mode daily plays the day's own level; it takes no --world or --level."; }
            else if (mode == "endless") { if (!world) return "--mode endless needs --world."; if (level) return "--mode endless takes no --level."; }
            else if (!campaign && (!world || !level)) return "--world and --level are required.";
            // Options not typed get their defaults here, not in the Tree. World and Level fall
            // back to 1 where the mode takes none. Jobs, Measure and Endless fall back to 0, which
            // their own checks refuse when typed, so 0 can only mean "not given". A missing --bot
            // or --spend is null and lands on Greedy, because only the other word is tested for.
            Simulation = new SimulationOptions
            {
                Mode = mode ?? "",
                Date = date,
                Campaign = campaign,
                World = world ? result.GetValue(tree.World) : 1,
                Level = level ? result.GetValue(tree.Level) : 1,
                Runs = result.GetResult(tree.Runs) != null ? result.GetValue(tree.Runs) : 1,
                Seed = result.GetResult(tree.SimulationSeed) != null ? result.GetValue(tree.SimulationSeed) : 1,
                Bot = result.GetValue(tree.Bot) == "random" ? BotKind.Random : BotKind.Greedy,
                DataDir = result.GetValue(tree.SimulationDataDir),
                DevOverrides = result.GetValue(tree.SimulationDevOverrides),
                Jobs = result.GetResult(tree.Jobs) != null ? result.GetValue(tree.Jobs) : 0,
                Spend = result.GetValue(tree.Spend) == "none" ? SpendKind.None : SpendKind.Greedy,
                Measure = result.GetResult(tree.Measure) != null ? result.GetValue(tree.Measure) : 0,
                Endless = result.GetResult(tree.Endless) != null ? result.GetValue(tree.Endless) : 0,
            };
            return GameOptionsGiven(result, tree);
        }
        // Reached by the bare game and by a replay to be watched; all the tools have returned by
        // now.
        Verb = CommandVerb.Play;
        // Returns before the other options are read, so their values and the rules between them
        // don't matter when the version is asked for.
        if (result.GetValue(tree.Version))
        {
            ShowVersion = true;
            return null;
        }
        // Keeps "not typed" apart from zero: --seed 0 gives 0, no --seed gives null. The other
        // nullable numbers below follow the same pattern.
        Seed = result.GetResult(tree.Seed) != null ? result.GetValue(tree.Seed) : null;
        DataDir = result.GetValue(tree.DataDir);
        ScreenshotAfter = result.GetResult(tree.ScreenshotAfter) != null ? result.GetValue(tree.ScreenshotAfter) : null;
        ScreenshotPath = result.GetValue(tree.Out);
        QuitAfter = result.GetResult(tree.QuitAfter) != null ? result.GetValue(tree.QuitAfter) : null;
        WindowSizeGiven = result.GetResult(tree.WindowSize) != null;
        // Assigned only when a size was typed; otherwise GetValue would give 0 by 0 and wipe out
        // the default size.
        if (WindowSizeGiven) (WindowWidth, WindowHeight) = result.GetValue(tree.WindowSize);
        ExportArtDir = result.GetValue(tree.ExportArt);
        ExportIconDir = result.GetValue(tree.ExportIcon);
        BakeArtDir = result.GetValue(tree.BakeArt);
        Battle = result.GetValue(tree.Battle);
        BattleMode = result.GetValue(tree.BattleMode);
        Autoplay = result.GetValue(tree.Autoplay);
        Stats = result.GetValue(tree.Stats);
        Uncapped = result.GetValue(tree.Uncapped);
        UiScale = result.GetResult(tree.UiScale) != null ? result.GetValue(tree.UiScale) : null;
        ColourBlind = result.GetValue(tree.ColourBlind);
        Crowd = result.GetResult(tree.Crowd) != null ? result.GetValue(tree.Crowd) : null;
        Tower = result.GetValue(tree.Tower);
        Scene = result.GetValue(tree.Scene);
        DevOverrides = result.GetValue(tree.DevOverrides);
        var towerLevelGiven = result.GetResult(tree.TowerLevel) != null;
        // The typed level has already been held to 1 to 5, so the result lies between 0 and 4.
        TowerLevel = towerLevelGiven ? result.GetValue(tree.TowerLevel) - 1 : 0;
        // Needs the separate flag, because a typed level 1 and a missing option both leave
        // TowerLevel at 0.
        if (towerLevelGiven && Tower == null) return "--tower-level goes with --tower NAME.";
        // Naming a level is enough to start in a battle, so Battle is switched on without
        // --battle. The pair stays counted from 1, unlike TowerLevel.
        if (result.GetResult(tree.BattleLevel) != null)
        {
            Level = result.GetValue(tree.BattleLevel);
            Battle = true;
            // It writes progress, so never into the player's own save by accident.
            if (DataDir == null) return "--battle-level goes with --data-dir DIR (it marks the earlier levels completed there).";
        }
        // Has to come after the block above, which may have just set Battle: "--battle-level 2-3
        // --battle-mode heroic" is valid without --battle.
        if (BattleMode != null && !Battle) return "--battle-mode goes with --battle or --battle-level.";
        // Values above an hour are cut to 3600 and not refused, so --fast-forward 5000 steps 3600
        // seconds.
        FastForward = result.GetResult(tree.FastForward) != null ? Math.Min(result.GetValue(tree.FastForward), 3600) : 0;
        // The two screenshot options only work as a pair, so each half alone is refused with a
        // message that names the other.
        if (ScreenshotAfter != null && ScreenshotPath == null) return "--screenshot-after needs --out FILE.png.";
        if (ScreenshotPath != null && ScreenshotAfter == null) return "--out needs --screenshot-after SECONDS.";
        return null;
    }

    /// <summary>The game's options belong to the game; a tool given one would silently ignore it.</summary>
    static string? GameOptionsGiven(ParseResult result, Tree tree)
    {
        // Looks at what was typed before the tool's name, which the parser files under the root.
        // For "--seed 3 simulate" the answer is "--seed is an option of the game, not of
        // 'simulate'." The tool's own --seed, typed after its name, belongs to the tool's result
        // and isn't seen here. Implicit results, which the parser fills in itself, don't count,
        // and neither does the help option.
        foreach (var child in result.RootCommandResult.Children)
            if (child is OptionResult { Implicit: false, Option: var option } && option != tree.HelpOption)
                return $"{option.Name} is an option of the game, not of '{result.CommandResult.Command.Name}'.";
        return null;
    }

    /// <summary>The command tree, built per parse: System.CommandLine symbols hold their parse state.</summary>
    sealed class Tree
    {
        /// <summary>
        /// A new RootCommand already carries the library's help and version options; the
        /// constructor keeps the first and swaps out the second.
        /// </summary>
        public readonly RootCommand Root = new("Plays Ringwall in a window, or runs one of its tools without one.");
        public readonly HelpOption HelpOption;

        /// <summary>
        /// These fields are the keys Read looks values up with, so each must hold the very object
        /// that was added to a command. Options that share a name on different commands, such as
        /// Seed and SimulationSeed for --seed, are separate keys, and reading the wrong one finds
        /// nothing.
        /// </summary>
        public readonly Option<int> Seed;
        public readonly Option<string?> DataDir;
        public readonly Option<double> ScreenshotAfter;
        public readonly Option<string?> Out;
        public readonly Option<double> QuitAfter;
        public readonly Option<(int, int)> WindowSize;
        public readonly Option<string?> ExportArt;
        public readonly Option<string?> ExportIcon;
        public readonly Option<string?> BakeArt;
        public readonly Option<bool> Battle;
        public readonly Option<bool> Version;
        public readonly Option<bool> Autoplay;
        public readonly Option<string?> Tower;
        public readonly Option<int> TowerLevel;
        public readonly Option<string?> Scene;
        public readonly Option<bool> Stats;
        public readonly Option<bool> Uncapped;
        public readonly Option<int> UiScale;
        public readonly Option<bool> ColourBlind;
        public readonly Option<int> Crowd;
        public readonly Option<(int, int)> BattleLevel;
        public readonly Option<double> FastForward;
        public readonly Option<string?> DevOverrides;

        /// <summary>
        /// Commands and arguments are made here, before the constructor body runs, so that it can
        /// hang options on them. They take effect only once the constructor adds them to their
        /// parents.
        /// </summary>
        public readonly Command Validate = new("validate", "Checks the game's content and lists every problem; exits 1 when there is one.");
        public readonly Argument<string?> ValidateDir = ContentDirArgument();
        public readonly Command Report = new("report", "Prints every level's difficulty and duration and the worlds' curve.");
        public readonly Argument<string?> ReportDir = ContentDirArgument();

        public readonly Command Simulate = new("simulate", "Plays headless battles with a card bot; one JSON line per run and a summary. With --campaign, the whole campaign on one profile.");
        public readonly Option<int> World;
        public readonly Option<int> Level;
        public readonly Option<int> Runs;
        public readonly Option<int> SimulationSeed;
        public readonly Option<string?> Bot;
        public readonly Option<string?> SimulationDataDir;
        public readonly Option<bool> Campaign;
        public readonly Option<string?> SimulationDevOverrides;
        public readonly Option<int> Jobs;
        public readonly Option<string?> Spend;
        public readonly Option<int> Measure;
        public readonly Option<int> Endless;
        /// <summary>
        /// This option and the next two belong to report, not to simulate. Report turns them into
        /// the same kind of SimulationOptions.
        /// </summary>
        public readonly Option<bool> Measured;
        public readonly Option<int> ReportSeed;
        public readonly Option<int> ReportMeasure;

        public readonly Option<string?> Mode;
        /// <summary>
        /// The root's --battle-mode, for a battle in the window. Mode above is simulate's --mode
        /// and Date below is simulate's too.
        /// </summary>
        public readonly Option<string?> BattleMode;
        public readonly Option<string?> Date;
        public readonly Command Replay = new("replay", "Plays a battle's replay in the window (speed button and pause as in a battle), or with --verify checks it headless: exit 0 when it ends as recorded, 1 with what differs, 2 for a file that is no readable replay.");
        public readonly Argument<string?> ReplayFile = FileArgument("the replay to play");
        public readonly Option<bool> Verify = new("--verify") { Description = "play it headless and compare kills, castle health and outcome with the recorded result" };

        public readonly Command Export = new("export", "Writes every save (the settings and the data files) into one JSON file.");
        public readonly Argument<string?> ExportFile = FileArgument("the progress file to write");
        public readonly Option<string?> ExportDataDir;
        public readonly Option<bool> SkipDamaged;
        public readonly Command Import = new("import",
            "Checks a progress file whole, keeps the current saves as a dated backup in the data folder and replaces them.");
        public readonly Argument<string?> ImportFile = FileArgument("the progress file to read");
        public readonly Option<string?> ImportDataDir;

        /// <summary>
        /// Builds every option, attaches it to its command through Add and stores it in its field
        /// in one step. The commands are joined to the root at the end.
        /// </summary>
        public Tree()
        {
            // Kept so that GameOptionsGiven can leave help out of its search and FindHelp's result
            // is never null.
            HelpOption = FindHelp(Root);
            // Playing is the root's own action; without one the parser would ask for a command.
            Root.SetAction(static _ => 0);
            // The parser's own version flag prints the build's full informational version; ours prints the player's one.
            for (int i = Root.Options.Count - 1; i >= 0; i--)
                if (Root.Options[i] is VersionOption) Root.Options.RemoveAt(i);
            // Comes after the loop has taken out the library's option, because one name can't
            // stand for two options of the same command. As a plain flag it has no action of its
            // own; Read answers it by setting ShowVersion.
            Version = Add(Root, new Option<bool>("--version") { Description = "print the game's version and exit" });

            // Passes its own text for a missing number, since the one derived from the refusal
            // would end in "not ''". Negative seeds are accepted.
            Seed = Add(Root, Whole("--seed", "N", "seed of the game's random source (default: from the clock)", needs: "--seed needs a number."));
            DataDir = Add(Root, Text("--data-dir", "DIR", "where saves and the log live (default: the user's data folder)", "--data-dir needs a folder."));
            ScreenshotAfter = Add(Root, Seconds("--screenshot-after", "save a screenshot after this many seconds (needs --out)"));
            // Checked now, not when the screenshot is due: a bad path must not stop a running game, nor make folders.
            Out = Add(Root, Text("--out", "FILE.png", "where the screenshot goes (in a folder that exists)", "--out needs a file name.",
                static v => !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? $"--out must name a .png file, not '{v}'."
                    : OutputPath.Problem(v) is { } problem ? "--out: " + problem : null));
            QuitAfter = Add(Root, Seconds("--quit-after", "close the game after this many seconds"));
            WindowSize = Add(Root, Size());
            ExportArt = Add(Root, Text("--export-art", "DIR", "paint the art, write its pages and sprite table to DIR, and exit", "--export-art needs a folder."));
            ExportIcon = Add(Root, Text("--export-icon", "DIR", "paint the game's icon, write it to DIR as PNG, ICNS and ICO files, and exit", "--export-icon needs a folder."));
            BakeArt = Add(Root, Text("--bake-art", "DIR", "paint the art into DIR/art-cache.bin, which a start beside it reads instead of painting (the release build does this), and exit",
                "--bake-art needs a folder."));
            Battle = Add(Root, new Option<bool>("--battle") { Description = "start straight in a battle of the selected world's next level" });
            Autoplay = Add(Root, new Option<bool>("--autoplay") { Description = "play the whole loop by itself: start, battle, end screen, menu, next level" });
            Tower = Add(Root, Text("--tower", "NAME", "show one tower firing at a ring of enemies (single_shot, twin_barrel, spread, rear_guard, ricochet, void_orb, mortar, arcane_ray)",
                "--tower needs a tower's name, such as mortar."));
            // The range is checked while parsing, so Read can take 1 off without going below 0.
            // With unsigned set, "+3" is refused as well as "-3".
            TowerLevel = Add(Root, Whole("--tower-level", "N", "the level of that tower, 1 to 5 (default 1)",
                static v => $"--tower-level needs a level from 1 to 5, not '{v}'.", static n => n is >= 1 and <= 5, unsigned: true));
            // An empty value and an unknown name get the same sentence; only the text between the
            // quotes differs.
            Scene = Add(Root, Text("--scene", "NAME", "open a screen for a look: " + string.Join(", ", Scenes),
                $"--scene needs one of {string.Join(", ", Scenes)}, not ''.",
                static v => Array.IndexOf(Scenes, v) >= 0 ? null : $"--scene needs one of {string.Join(", ", Scenes)}, not '{v}'."));
            DevOverrides = Add(Root, OverridesFile());

            Stats = Add(Root, new Option<bool>("--stats")
            {
                Description = "show the frame-time overlay (F3 toggles it) and log the frame times' median, 95th and 99th percentiles when the game closes",
            });
            Uncapped = Add(Root, new Option<bool>("--uncapped") { Description = "draw frames as fast as the machine allows, with no frame cap" });
            UiScale = Add(Root, Whole("--ui-scale", "PERCENT", "keep this interface scale, 100, 125 or 150, as the settings screen does",
                static v => $"--ui-scale needs 100, 125 or 150, not '{v}'.", static n => n is 100 or 125 or 150, unsigned: true));
            ColourBlind = Add(Root, new Option<bool>("--colour-blind") { Description = "keep the colour-blind palette on, as the settings screen does" });
            // Zero is refused, so a Crowd that isn't null is between 1 and 20000.
            Crowd = Add(Root, Whole("--crowd", "N", "keep every battle at N enemies that do the castle no harm (for measuring)",
                static v => $"--crowd needs a number of enemies from 1 to 20000, not '{v}'.", static n => n is >= 1 and <= 20_000, unsigned: true));
            BattleLevel = Add(Root, WorldLevel());
            BattleMode = Add(Root, Text("--battle-mode", "endless|heroic|daily", "with --battle or --battle-level: the world's endless battle, the level heroic, or today's challenge",
                "--battle-mode must be endless, heroic or daily, not ''.", static v => v is "endless" or "heroic" or "daily" ? null : $"--battle-mode must be endless, heroic or daily, not '{v}'."));
            // Any finite number of seconds from 0 passes here; Read applies the upper limit.
            FastForward = Add(Root, Seconds("--fast-forward", "play this many seconds of game time at once, unseen, before the first picture"));

            Validate.Arguments.Add(ValidateDir);
            Report.Arguments.Add(ReportDir);
            // The help calls this and --level required, but the parser isn't told so, because a
            // campaign and the daily mode take neither. Read decides by mode.
            World = Add(Simulate, Whole("--world", "W", "the world, from 1 (required)"));
            Level = Add(Simulate, Whole("--level", "L", "the level of that world, from 1 (required)"));
            // Signs are allowed in the text, so "-1" and "0" parse as numbers and are then turned
            // away by the range check, with the same message as "abc".
            Runs = Add(Simulate, Whole("--runs", "N", "how many battles to play (default 1)",
                static v => $"--runs needs a whole number of 1 or more, not '{v}'.", static n => n >= 1));
            // A separate object from the root's --seed, so a seed typed after simulate never lands
            // in the game's Seed.
            SimulationSeed = Add(Simulate, Whole("--seed", "S", "seed of the first run (default 1)"));
            Bot = Add(Simulate, Text("--bot", "random|greedy", "how the cards are picked (default greedy)", "--bot must be random or greedy, not ''.",
                static v => v is "random" or "greedy" ? null : $"--bot must be random or greedy, not '{v}'."));
            SimulationDataDir = Add(Simulate, Text("--data-dir", "DIR", "play with a copy of the profile saved here, which is never written (default: a fresh profile)", "--data-dir needs a folder."));
            Campaign = Add(Simulate, new Option<bool>("--campaign")
            {
                Description = "play every level in order on one fresh profile, retrying lost ones and spending between battles (no --world, --level, --runs, --data-dir or --dev-overrides)",
            });
            // OverridesFile is called a second time to give simulate an option of its own; the
            // root has another with the same name and help.
            SimulationDevOverrides = Add(Simulate, OverridesFile());
            // No default is set here: Read turns a missing option into 0, a value this check makes
            // impossible to type.
            Jobs = Add(Simulate, Whole("--jobs", "N", "threads the runs are played on (default: one per core, at most one per run); the output is the same for any N, and a campaign plays its own battles one at a time and its --measure tries on the threads",
                static v => $"--jobs needs a whole number of 1 or more, not '{v}'.", static n => n >= 1));
            Spend = Add(Simulate, Text("--spend", "greedy|none", "campaign: spend between battles like a sensible player, or buy nothing (default greedy)",
                "--spend must be greedy or none, not ''.", static v => v is "greedy" or "none" ? null : $"--spend must be greedy or none, not '{v}'."));
            Measure = Add(Simulate, MeasureRuns());
            Endless = Add(Simulate, Whole("--endless", "N", "campaign: as each world is completed, N endless battles of it with the profile as it stands; the waves they survive go on the level's line",
                static v => $"--endless needs a whole number of 1 or more, not '{v}'.", static n => n >= 1));
            Measured = Add(Report, new Option<bool>("--measured")
            {
                Description = "play the campaign headless, measuring each level's first-try win rate, and print it beside the authored difficulty",
            });
            ReportSeed = Add(Report, Whole("--seed", "S", "with --measured: seed of the campaign (default 1)"));
            // Report's tries are counted by its own --measure; when it is missing Read uses 20,
            // while simulate's falls back to 0.
            ReportMeasure = Add(Report, MeasureRuns());

            Mode = Add(Simulate, Text("--mode", "endless|heroic|daily", "play the modes after the campaign: endless (with --world), heroic (with --world and --level) or the daily challenge (of --date)",
                "--mode must be endless, heroic or daily, not ''.", static v => v is "endless" or "heroic" or "daily" ? null : $"--mode must be endless, heroic or daily, not '{v}'."));
            // The exact pattern also refuses days the calendar lacks, such as a 30th of February.
            // Only the text is kept, and the parsed date is thrown away.
            Date = Add(Simulate, Text("--date", "YYYY-MM-DD", "with --mode daily: the day whose challenge is played (default: today, in UTC)", "--date needs a date.",
                static v => DateTime.TryParseExact(v, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _) ? null : $"--date must be a date as YYYY-MM-DD, not '{v}'."));
            Replay.Arguments.Add(ReplayFile);
            Replay.Options.Add(Verify);
            // These are the root's own option objects, not copies, so the Play section of Read
            // finds them with the same fields when they are typed after replay. An option left out
            // of this list is not known to the replay command.
            foreach (var option in new Option[] { DataDir, ScreenshotAfter, Out, QuitAfter, WindowSize, Seed }) Replay.Options.Add(option);

            Export.Arguments.Add(ExportFile);
            ExportDataDir = Add(Export, Text("--data-dir", "DIR", "the data folder whose saves are written (default: the user's data folder)", "--data-dir needs a folder."));
            SkipDamaged = Add(Export, new Option<bool>("--skip-damaged") { Description = "leave out, with a warning, a save that cannot be read (without it such a save fails the export)" });
            Import.Arguments.Add(ImportFile);
            ImportDataDir = Add(Import, Text("--data-dir", "DIR", "the data folder whose saves are replaced (default: the user's data folder)", "--data-dir needs a folder."));

            // Joined last, when each command has its arguments and options. A command missing here
            // would leave its name an unexpected argument.
            Root.Subcommands.Add(Validate);
            Root.Subcommands.Add(Report);
            Root.Subcommands.Add(Simulate);
            Root.Subcommands.Add(Export);
            Root.Subcommands.Add(Import);
            Root.Subcommands.Add(Replay);
        }

        /// <summary>The help of the command the parse ended on, as the parser's help action writes it.</summary>
        public string Help(ParseResult result)
        {
            // The library writes help to an output writer, so a StringWriter catches it and
            // ParseAll can return it as text and print nothing.
            var text = new StringWriter(CultureInfo.InvariantCulture);
            // A fixed width makes the text the same in any terminal. The action has to be changed
            // before Invoke, which is what writes the help.
            if (result.Action is HelpAction help) help.MaxWidth = 110;
            // Runs the action the parse ended on. ParseAll calls this method only when that is the
            // help action, so no command is carried out here.
            result.Invoke(new InvocationConfiguration { Output = text });
            if (result.CommandResult.Command == Root) text.WriteLine(HelpFooter);
            // The parser names the program after its assembly; players start it as ringwall.
            return text.ToString().Replace("  Ringwall.Desktop ", "  ringwall ", StringComparison.Ordinal);
        }

        /// <summary>
        /// Searches the command's options and adds a help option when there is none, so the caller
        /// gets one that is attached to the command either way.
        /// </summary>
        static HelpOption FindHelp(Command command)
        {
            for (int i = 0; i < command.Options.Count; i++)
                if (command.Options[i] is HelpOption help) return help;
            var added = new HelpOption();
            command.Options.Add(added);
            return added;
        }

        /// <summary>
        /// Generic so that the option comes back with its exact type, which lets one statement both
        /// attach it and fill a typed field.
        /// </summary>
        T Add<T>(Command command, T option) where T : Option
        {
            command.Options.Add(option);
            return option;
        }

        /// <summary>
        /// Makes a new option at each call, because simulate and report each need their own: Read
        /// asks whether each was typed, and a shared one would blur the two.
        /// </summary>
        Option<int> MeasureRuns() => Whole("--measure", "N", "campaign: before each level, N first tries with the profile as it stands; their win rate goes on the level's line",
            static v => $"--measure needs a whole number of 1 or more, not '{v}'.", static n => n >= 1);

        Option<string?> OverridesFile() => Text("--dev-overrides", "FILE.json",
            "developer switches: unlocks, the cards offered, the experience curve, the level played, the castle size (see content/README.md; a faulty file is refused)",
            "--dev-overrides needs a file, such as overrides.json.");

        /// <summary>
        /// Static, like the method below, because field initialisers call them and C# doesn't let
        /// an initialiser use instance methods. With exactly one value demanded, the parser itself
        /// refuses a missing file.
        /// </summary>
        static Argument<string?> FileArgument(string description) => new("FILE") { Description = description, Arity = ArgumentArity.ExactlyOne };

        /// <summary>
        /// May be left out, in which case the value is null and the shipped content is meant.
        /// </summary>
        static Argument<string?> ContentDirArgument() => new("CONTENT_DIR")
        {
            Description = "the content folder (default: the shipped content)",
            Arity = ArgumentArity.ZeroOrOne,
        };

        /// <summary>
        /// Makes an option with a text value. The arity allows no value at all, so that a bare
        /// "--out" reaches the function below and is answered with the needs text, not with the
        /// parser's general message.
        /// </summary>
        Option<string?> Text(string name, string helpName, string description, string needs, Func<string, string?>? check = null)
        {
            var option = new Option<string?>(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ZeroOrOne };
            option.CustomParser = r =>
            {
                var v = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
                // Blank text counts as missing, so check is only ever called with real text. It
                // returns null to accept a value or the message that refuses it.
                if (string.IsNullOrWhiteSpace(v)) r.AddError(needs);
                else if (check?.Invoke(v) is { } refused) r.AddError(refused);
                // Returned even after an error, but nobody reads it then: ParseAll stops at
                // Refusal before Read.
                return v;
            };
            return option;
        }

        /// <param name="refuse">The message for a value that is not accepted, given its text.</param>
        Option<int> Whole(string name, string helpName, string description, Func<string, string>? refuse = null,
            Func<int, bool>? accept = null, bool unsigned = false, string? needs = null)
        {
            // The general sentence for options without one of their own. It must be set before the
            // next line, which calls it.
            refuse ??= v => $"{name} needs a whole number, not '{v}'.";
            // Without a text of its own, a missing value is reported like an empty one: "--world
            // needs a whole number, not ''."
            needs ??= refuse("");
            var option = new Option<int>(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ZeroOrOne };
            // None takes digits only; AllowLeadingSign also takes "-5" and "+5". Neither allows
            // spaces, thousands separators or a decimal point.
            var style = unsigned ? NumberStyles.None : NumberStyles.AllowLeadingSign;
            option.CustomParser = r =>
            {
                if (r.Tokens.Count == 0)
                {
                    r.AddError(needs);
                    return 0;
                }
                var v = r.Tokens[0].Value;
                // A number too big for an int fails to parse and is refused like any other bad
                // text. The range test runs only on a number that did parse, so accept never sees
                // the 0 left by a failure.
                if (!int.TryParse(v, style, CultureInfo.InvariantCulture, out var n) || (accept != null && !accept(n))) r.AddError(refuse(v));
                return n;
            };
            return option;
        }

        /// <summary>
        /// Like Whole, but for seconds with a fraction. Whether a missing option means null or 0 is
        /// left to Read.
        /// </summary>
        Option<double> Seconds(string name, string description)
        {
            var option = new Option<double>(name) { HelpName = "SECS", Description = description, Arity = ArgumentArity.ZeroOrOne };
            option.CustomParser = r =>
            {
                if (r.Tokens.Count == 0)
                {
                    r.AddError($"{name} needs a number of seconds.");
                    return 0;
                }
                var v = r.Tokens[0].Value;
                // Float style accepts "2", "1.5" and "1e3", with a dot in every locale because the
                // culture is invariant. It also parses "NaN" and "Infinity", and NaN would pass
                // the s < 0 test, so the finite check has to be there.
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
                    r.AddError($"{name} needs a number of seconds of 0 or more, not '{v}'.");
                return s;
            };
            return option;
        }

        Option<(int, int)> WorldLevel()
        {
            var option = new Option<(int, int)>("--battle-level")
            {
                HelpName = "W-L",
                Description = "start straight in a battle of level L of world W (both from 1); needs --data-dir, where the levels before it are marked completed",
                Arity = ArgumentArity.ZeroOrOne,
            };
            option.CustomParser = r =>
            {
                var v = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
                // A missing value gives -1, the same as text without a dash, so both fall into the
                // refusal below.
                var dash = v?.IndexOf('-') ?? -1;
                // For "3-10" the dash is at 1, so the world is "3" and the level "10". A dash at 0
                // means no world, "3-" leaves an empty level that doesn't parse, and in "3-4-5"
                // the rest "4-5" isn't all digits. The null and dash tests must come first,
                // because the slices rely on them.
                if (v == null || dash <= 0
                    || !int.TryParse(v.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                    || !int.TryParse(v.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var l) || w < 1 || l < 1)
                {
                    r.AddError($"--battle-level needs a world and a level from 1, such as 3-10, not '{v}'.");
                    return default;
                }
                // Both are 1 or more here and still counted from 1; whoever indexes with them
                // takes 1 off.
                return (w, l);
            };
            return option;
        }

        Option<(int, int)> Size()
        {
            var option = new Option<(int, int)>("--window-size") { HelpName = "WxH", Description = "open the window at this size (default 540x1080)", Arity = ArgumentArity.ZeroOrOne };
            option.CustomParser = r =>
            {
                var v = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
                // Only a small x separates the two numbers, so "540X1080" is refused.
                var x = v?.IndexOf('x') ?? -1;
                // Works as in WorldLevel: for "540x1080" the x is at 3, giving 540 and 1080. Both
                // limits are inclusive, so 100x100 and 8192x8192 pass and 99x500 doesn't.
                if (v == null || x <= 0
                    || !int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                    || !int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                    || w < 100 || h < 100 || w > 8192 || h > 8192)
                {
                    r.AddError($"--window-size needs a size such as 540x1080 (100 to 8192 each), not '{v}'.");
                    // The pair of zeros only satisfies the return type; the error added above
                    // keeps Read from running and so from using it as a size.
                    return default;
                }
                return (w, h);
            };
            return option;
        }
    }
}
