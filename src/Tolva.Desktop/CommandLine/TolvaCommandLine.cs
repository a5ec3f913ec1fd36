/*
 * Turns the command line of the tolva program into a run of the game or of one of its tools, and
 * gives back the exit code. Run builds the command tree, parses the arguments and prints any
 * mistakes; only a line without mistakes, or one that asks for help, gets as far as Invoke. Build
 * declares the options with their checks, adds the bot, validate and schema subcommands, and sets
 * the action that plays the game. That action first settles the data folder, then checks the level
 * or demo asked for, then packs everything into a PlayOptions and hands it to DesktopGame with a
 * setup function. The option checks run while parsing, so the action reads its values without
 * testing their form again.
 */
using System.Globalization;
using System.Numerics;
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Tolva.Desktop.Hosting;
using Tolva.Game;
using Tolva.Game.FrontEnd;
using Tolva.Game.Level;
using Tolva.Game.Services;
using Tolva.Game.Level.Data;
using Tolva.Runtime.Hosting;

namespace Tolva.Desktop.CommandLine;

/// <summary>
/// The tolva command. Without a subcommand it plays the game; later tools (a level checker, a bot)
/// arrive as subcommands with their own options and their own --help.
/// </summary>
public static class TolvaCommandLine
{
    /// <summary>
    /// Returns Usage (2) when the line has mistakes, otherwise whatever the chosen command's action
    /// returns. Both writers are passed down to the tools and the game.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var root = Build(output, error);
        // Parsing runs the validators and collects their errors but starts nothing; the actions
        // wait for Invoke.
        var result = root.Parse(args);
        // Help wins over mistakes elsewhere on the line, so "tolva --bogus --help" still shows the help.
        if (result.Errors.Count > 0 && result.Action is not HelpAction)
        {
            // All mistakes are printed, one per line, so the user can correct them in one go.
            // Nothing has been started at this point.
            foreach (var e in result.Errors)
                error.WriteLine($"tolva: {Describe(e)}");
            // A mistake in a tool's options points to that tool's own help.
            var tool = result.CommandResult.Command is RootCommand ? "" : result.CommandResult.Command.Name + " ";
            error.WriteLine($"Run 'tolva {tool}--help' to see the options.");
            return ExitCodes.Usage;
        }
        // With the library's own exception handler off, an exception that an action does not catch
        // leaves Run and reaches the caller, instead of being turned into a message and an exit
        // code by the library.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    public static RootCommand Build(TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for the saved settings and the log, tolva.log (the previous run's is kept as tolva.log.1) (default: $XDG_DATA_HOME/tolva, else ~/.local/share/tolva).",
            HelpName = "DIR",
        };
        // The empty check comes first, so the branch after it can call IndexOfAny on a text that
        // is surely not null. The other path checks below are built the same way.
        dataDir.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(v))
                r.AddError("--data-dir needs a folder name.");
            else if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                r.AddError($"--data-dir '{v}' contains characters that cannot be in a path.");
        });
        var windowed = new Option<bool>("--windowed") { Description = "Play in a window (the default)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Play fullscreen (F11 switches while playing)." };
        var size = new Option<string>("--size")
        {
            Description = $"Window size in pixels, WIDTHxHEIGHT (default {WindowSize.DefaultWidth}x{WindowSize.DefaultHeight}).",
            HelpName = "WxH",
        };
        // Only the reason is kept here; the width and height are thrown away and read again from
        // the same text in the action.
        size.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } v && !WindowSize.TryParse(v, out _, out _, out var why))
                r.AddError($"--size: {why}");
        });
        // The whole int range is allowed, so negative seeds are valid too.
        var seed = WholeNumber("--seed", int.MinValue, int.MaxValue, "Seed of the game's random source, to replay the same game.");
        var mute = new Option<bool>("--mute") { Description = "Play without sound." };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Save the window as a PNG at PATH after --frames frames, then exit.",
            HelpName = "PATH",
        };
        // The tests form one else-if chain, so a bad path gets a single message: empty first, then
        // the ending (in any letter case), then the characters.
        screenshot.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(v))
                r.AddError("--screenshot needs a file name ending in .png.");
            else if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot '{v}' must end in .png.");
            else if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                r.AddError($"--screenshot '{v}' contains characters that cannot be in a path.");
        });
        // Both ends are included: 1 and 1000000 pass, 0 is refused.
        var frames = WholeNumber("--frames", 1, 1_000_000, "Number of frames to render before the screenshot (or before the frame statistics).");
        // The sample keys come from GoalSamples and feed both the help name and the accepted
        // values. In the action, any demo that is neither square nor hex is turned into a scene by
        // GoalSamples.SceneName, so it relies on this list having let only known keys through.
        string[] samples = [.. GoalSamples.All.Select(s => s.Key)];
        var levelDemo = new Option<string>("--level-demo")
        {
            Description = "Open a demo board straight into play instead of the loading screen: square (9 x 9) or hex (hexagonal), each with a few walls; "
                + "or a sample level with goals: moves, time, treasure, colours (no limit), targets, rush, specials, combos, diagonals, sprint (won at the first match). Each is a level file of content/demos (square.json, ...).",
            HelpName = "square|hex|" + string.Join('|', samples),
        };
        levelDemo.AcceptOnlyFromAmong(["square", "hex", .. samples]);
        var level = new Option<string>("--level")
        {
            Description = "Open one level straight into play: a level number (a file of content/levels, such as 7 for 007.json) or a level file.",
            HelpName = "FILE|N",
        };
        level.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
                r.AddError("--level needs a level number or a level file.");
        });
        var sceneShots = new Option<string>("--screenshot-scenes")
        {
            Description = "Save a PNG of every screen, half a second after it opens, into DIR (numbered, named after the screen).",
            HelpName = "DIR",
        };
        sceneShots.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(v))
                r.AddError("--screenshot-scenes needs a folder name.");
            else if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                r.AddError($"--screenshot-scenes '{v}' contains characters that cannot be in a path.");
        });
        var open = new Option<string>("--open")
        {
            Description = "Open on this screen instead of the loading screen: title, or the map of a world, map1 to map4.",
            HelpName = "title|map1|map2|map3|map4",
        };
        // The action reads the world from the single character after "map", so map3 gives '3' -
        // '0' = 3. That arithmetic relies on the names here having exactly one digit.
        open.AcceptOnlyFromAmong("title", "map1", "map2", "map3", "map4");
        var levels = new Option<string>("--levels")
        {
            Description = "Read the level files 001.json to 240.json from DIR instead of the game's content/levels.",
            HelpName = "DIR",
        };
        // The folder has to exist already when the line is parsed; a mistyped name ends the run
        // with a usage error.
        levels.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(v))
                r.AddError("--levels needs a folder name.");
            else if (!Directory.Exists(v))
                r.AddError($"--levels '{v}' is not a folder.");
        });
        var allowErase = new Option<bool>("--allow-erase")
        {
            Description = "Developer switch: on a map, D asks to erase all saved progress (off by default).",
        };
        var frameStats = new Option<bool>("--frame-stats")
        {
            Description = $"Run without a frame cap and print frame-time percentiles and managed bytes allocated per frame on exit (the first {FrameStats.WarmUpFrames} frames are warm-up and left out).",
        };

        var quitWhen = new Option<string>("--quit-when")
        {
            Description = "Stop after the first frame in which the log writes a line containing TEXT (with --screenshot, the window is saved then); --frames N stays the limit.",
            HelpName = "TEXT",
        };
        // Only an empty text is refused. Blanks pass, unlike in the path options, because a log
        // line can contain them.
        quitWhen.Validators.Add(r =>
        {
            if (string.IsNullOrEmpty(r.GetValueOrDefault<string>()))
                r.AddError("--quit-when needs the text to wait for.");
        });

        var noAds = new Option<bool>("--no-ads") { Description = "Show no cards between levels and no banner (reward cards for coins stay)." };
        var ads = new Option<string>("--ads")
        {
            Description = "How the game's own ad cards behave: normal, fail (every load fails) or unavailable (none at all).",
            HelpName = "normal|fail|unavailable",
        };
        ads.AcceptOnlyFromAmong("normal", "fail", "unavailable");
        var root = new RootCommand("Tolva, a match-3 puzzle game, still being built. Without a command it plays the game in a window, from its loading screen, title and world maps; --level or --level-demo opens a board straight away.")
        {
            dataDir, windowed, fullscreen, size, seed, mute, screenshot, frames, quitWhen, frameStats, levelDemo, noAds, ads, level, open, allowErase, sceneShots, levels,
        };
        // WholeNumber is handed over as a function, so the bot's number options can report
        // mistakes in the same words as the ones here.
        root.Subcommands.Add(Tools.BotCommand.Build(output, error, WholeNumber));
        root.Subcommands.Add(LevelCommands.Validate(output, error));
        root.Subcommands.Add(LevelCommands.Schema(output, error));
        // These rules concern pairs of options, which a validator on a single option cannot see.
        // They ask whether an option was given, not which value it has.
        root.Validators.Add(c =>
        {
            if (c.GetResult(windowed) is not null && c.GetResult(fullscreen) is not null)
                c.AddError("--windowed and --fullscreen cannot be used together.");
            var hasShot = c.GetResult(screenshot) is not null;
            var hasFrames = c.GetResult(frames) is not null;
            var hasQuit = c.GetResult(quitWhen) is not null;
            // A screenshot needs a moment to be taken at: a frame count, a log text, or both, in
            // which case the frame count is the limit.
            if (hasShot && !hasFrames && !hasQuit)
                c.AddError("--screenshot needs --frames N (how many frames to render first) or --quit-when TEXT.");
            // A frame count alone has no purpose to serve: "--frames 300" is refused, "--frames
            // 300 --frame-stats" passes.
            if (hasFrames && !hasShot && !hasQuit && c.GetResult(frameStats) is null)
                c.AddError("--frames needs --screenshot PATH, --quit-when TEXT or --frame-stats.");
            // --level, --level-demo and --open each choose the start scene. StartScene below takes
            // the first one that is set, so without these three checks the others would be dropped
            // without a word.
            if (c.GetResult(level) is not null && c.GetResult(levelDemo) is not null)
                c.AddError("--level and --level-demo cannot be used together.");
            if (c.GetResult(open) is not null && c.GetResult(levelDemo) is not null)
                c.AddError("--open and --level-demo cannot be used together.");
            if (c.GetResult(open) is not null && c.GetResult(level) is not null)
                c.AddError("--open and --level cannot be used together.");
        });
        // Everything that can be refused is checked before DesktopGame.Run. Failures found here
        // return Failed (1), not Usage, since the line itself was well formed.
        root.SetAction(parse =>
        {
            string dir;
            try
            {
                // Without --data-dir this passes null, which leaves the choice of the default
                // folder to Resolve.
                dir = DataDirectory.Resolve(parse.GetValue(dataDir));
            }
            catch (InvalidOperationException ex)
            {
                error.WriteLine($"tolva: {ex.Message}");
                return ExitCodes.Failed;
            }
            // The setup function below captures this object. A relative folder is made absolute
            // now, so it no longer depends on the working folder; null stands for the game's own
            // levels.
            var settings = new FrontEndSettings
            {
                AllowErase = parse.GetValue(allowErase),
                LevelsFolder = parse.GetValue(levels) is { } folder ? Path.GetFullPath(folder) : null,
            };
            // Nothing is registered yet: this function runs once it is given a host. It stays the
            // setup unless a level file is opened, in which case LevelScene wraps it and adds one
            // more scene after it.
            Func<GameHost, string> game = h => GameSetup.Register(h, settings);
            var setup = game;
            string? levelScene = null;
            if (parse.GetValue(level) is { } wanted)
            {
                // A broken level is told here, before any window opens; nothing else is touched.
                var load = LevelFiles.Load(LevelCommands.LevelPath(wanted, settings.LevelsFolder));
                // Past this check the level has loaded without fault, which LevelScene counts on
                // when it uses the description as not null.
                if (!load.IsValid)
                {
                    error.WriteLine($"tolva: the level cannot be opened:");
                    foreach (var p in load.Problems)
                        error.WriteLine(p);
                    return ExitCodes.Failed;
                }
                // "--level 7" is one of the game's own levels, so its catalogue scene is opened
                // and the setup stays as it was. A path, or a number outside the game's range such
                // as 500, gets a scene of its own through LevelScene.
                if (LevelCommands.GameLevelNumber(wanted) is { } number)
                    levelScene = Tolva.Game.FrontEnd.LevelCatalog.SceneName(number);
                else
                    (levelScene, setup) = LevelCommands.LevelScene(load, game);
            }
            // The loaded demo is used only for this check; the scene itself is picked by name in
            // StartScene.
            if (parse.GetValue(levelDemo) is { } demo && LevelDemos.Load(demo) is { IsValid: false } broken)
            {
                // The demos are level files too (content/demos): a broken one is told the same way.
                error.WriteLine($"tolva: the demo '{demo}' cannot be opened:");
                foreach (var p in broken.Problems)
                    error.WriteLine(p);
                return ExitCodes.Failed;
            }
            // The defaults hold unless --size was given. The result of TryParse can be ignored
            // because the validator has already accepted the same text.
            var (w, h) = (WindowSize.DefaultWidth, WindowSize.DefaultHeight);
            if (parse.GetValue(size) is { } s)
                WindowSize.TryParse(s, out w, out h, out _);
            // An absent number option would read as 0, so Seed and Frames ask for the option's
            // result first: "--seed 0" stays 0 while no --seed draws a random one, and no --frames
            // becomes null, meaning no limit. NoAds is true or null, never false, and AdsMode is
            // null without --ads, so that the saved settings decide in those cases.
            var options = new PlayOptions
            {
                DataDirectory = dir,
                Seed = parse.GetResult(seed) is null ? System.Random.Shared.Next() : parse.GetValue(seed),
                Width = w,
                Height = h,
                Fullscreen = parse.GetValue(fullscreen),
                Mute = parse.GetValue(mute),
                ScreenshotPath = parse.GetValue(screenshot) is { } shot ? Path.GetFullPath(shot) : null,
                Frames = parse.GetResult(frames) is null ? null : parse.GetValue(frames),
                FrameStats = parse.GetValue(frameStats),
                QuitWhen = parse.GetValue(quitWhen),
                NoAds = parse.GetValue(noAds) ? true : null,
                AdsMode = parse.GetValue(ads) switch
                {
                    "normal" => HouseAdMode.Normal,
                    "fail" => HouseAdMode.Fail,
                    "unavailable" => HouseAdMode.Unavailable,
                    _ => null,
                },
                StartScene = levelScene ?? parse.GetValue(levelDemo) switch
                {
                    "square" => LevelDemos.SquareScene,
                    "hex" => LevelDemos.HexScene,
                    { } sample => GoalSamples.SceneName(sample),
                    _ => parse.GetValue(open) switch
                    {
                        "title" => FrontEndScenes.Start,
                        ['m', 'a', 'p', var world] => FrontEndScenes.Map(world - '0'),
                        _ => null,
                    },
                },
                SceneShotsDirectory = parse.GetValue(sceneShots) is { } shots ? Path.GetFullPath(shots) : null,
            };
            // The game's return value becomes the exit code of the process command, by way of
            // Invoke.
            return DesktopGame.Run(options, output, error, setup);
        });
        return root;
    }

    /// <summary>A parse error with the option it is about in front, unless the message already names it.</summary>
    private static string Describe(ParseError e)
    {
        // An error can hang on the option or on the option's argument, whose parent is then the
        // option. Other errors, such as an unknown word, have no option and keep their message
        // unchanged.
        var option = e.SymbolResult switch
        {
            OptionResult o => o.Option,
            ArgumentResult { Parent: OptionResult o } => o.Option,
            _ => null,
        };
        // Lists that the library spreads over several lines are joined into one: "one
        // of:\n\t'normal'\n\t'fail'" becomes "one of: 'normal' 'fail'". The line break with a tab
        // has to be replaced first; the other way round, a tab would be left behind after the
        // colon.
        return option is null || e.Message.Contains(option.Name, StringComparison.Ordinal)
            ? e.Message
            : $"{option.Name}: {e.Message.Replace("\n\t", " ", StringComparison.Ordinal).Replace(":\n", ": ", StringComparison.Ordinal)}";
    }

    /// <summary>An integer option whose mistakes are told in words ("--seed: 'abc' is not a whole number").</summary>
    private static Option<int> WholeNumber(string name, int min, int max, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            // Anything but exactly one token becomes an empty text, which the parse below refuses.
            // A leading sign is allowed, but blanks and separators are not, so "-5" passes and
            // "1,000" does not.
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            // Read without a size limit, so that a number too large is told as such, not as no number.
            if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                // The 0 returned after an error is only a filler: the error makes Run stop before
                // the action could read it.
                r.AddError($"{name}: '{text}' is not a whole number.");
                return 0;
            }
            // The limits are widened to BigInteger for this comparison, and both belong to the
            // range.
            if (n < min || n > max)
            {
                r.AddError($"{name}: {n} is out of range ({min} to {max}).");
                return 0;
            }
            // The cast cannot overflow, because n lies between two int values here.
            return (int)n;
        },
    };
}
