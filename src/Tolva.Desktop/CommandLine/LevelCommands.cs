using System.CommandLine;
using System.Globalization;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Runtime.Hosting;

namespace Tolva.Desktop.CommandLine;

/// <summary>The level tools: checking level files, writing their schema, and opening one level straight into play.</summary>
public static class LevelCommands
{
    /// <summary>The highest level number that --level takes.</summary>
    public const int MaxLevelNumber = 999;

    public static Command Validate(TextWriter output, TextWriter error)
    {
        var paths = new Argument<string[]>("FILES")
        {
            Description = "Level files or folders of them (default: the game's content/levels and content/demos).",
            Arity = ArgumentArity.ZeroOrMore,
        };
        // A word that starts with a dash and names no file or folder is a mistyped option, not a level to check.
        paths.Validators.Add(r =>
        {
            foreach (var p in r.GetValueOrDefault<string[]>() ?? [])
            {
                if (p.StartsWith('-') && !File.Exists(p) && !Directory.Exists(p))
                    r.AddError($"validate has no option '{p}' (to check a file of that name, write ./{p}).");
            }
        });
        var command = new Command("validate", "Check level files: one line per problem, then a summary. In a folder, JSON files that are no levels (no level fields, another $schema) are named and left out. Exits 0 when every file is valid, 1 otherwise.") { paths };
        command.SetAction(parse => RunValidate(parse.GetValue(paths) ?? [], output));
        return command;
    }

    public static Command Schema(TextWriter output, TextWriter error)
    {
        var file = new Argument<string?>("FILE")
        {
            Description = "Where to write the schema (default: print it).",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var command = new Command("schema", "Print or write the JSON schema of level files (content/levels/level.schema.json).") { file };
        command.SetAction(parse =>
        {
            var text = LevelSchema.Generate();
            if (parse.GetValue(file) is not { Length: > 0 } path)
            {
                output.Write(text);
                return ExitCodes.Ok;
            }
            try
            {
                File.WriteAllText(path, text);
                output.WriteLine($"Wrote {path}.");
                return ExitCodes.Ok;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"tolva schema: cannot write {path}: {ex.Message}");
                return ExitCodes.Failed;
            }
        });
        return command;
    }

    public static int RunValidate(IReadOnlyList<string> paths, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(output);
        var files = new List<string>();
        var problems = 0;
        var bad = 0;
        // By default the levels and demos being edited here (content/levels and content/demos of the working
        // folder), else the game's own.
        var levels = Directory.Exists(Path.Combine("content", "levels")) ? Path.Combine("content", "levels") : LevelFiles.ContentFolder();
        var demos = Path.Combine(Path.GetDirectoryName(levels) ?? ".", "demos");
        string[] defaults = Directory.Exists(demos) ? [levels, demos] : [levels];
        foreach (var path in paths.Count > 0 ? paths : defaults)
        {
            if (Directory.Exists(path))
            {
                var json = Directory.GetFiles(path, "*.json")
                    .Where(f => !string.Equals(Path.GetFileName(f), LevelFiles.SchemaFileName, StringComparison.OrdinalIgnoreCase))
                    .Order(StringComparer.Ordinal)
                    .ToList();
                // A folder may hold other programs' JSON too (traces, the bot's results): only levels are checked.
                var found = json.Where(LevelFiles.LooksLikeLevel).ToList();
                var others = json.Except(found).Select(Path.GetFileName).ToList();
                if (others.Count > 0)
                    output.WriteLine($"{path}: not checked, no level {(others.Count == 1 ? "file" : "files")}: {string.Join(", ", others)}");
                if (found.Count == 0)
                {
                    output.WriteLine($"{path}: no level files (*.json) in this folder");
                    problems++;
                }
                files.AddRange(found);
            }
            else
                files.Add(path);
        }
        foreach (var file in files)
        {
            var load = LevelFiles.Load(file);
            foreach (var p in load.Problems)
                output.WriteLine(p);
            problems += load.Problems.Count;
            if (!load.IsValid)
                bad++;
        }
        var verdict = problems == 0 ? "all valid" : $"{bad} invalid, {problems} {(problems == 1 ? "problem" : "problems")}";
        output.WriteLine($"Checked {files.Count} level {(files.Count == 1 ? "file" : "files")}: {verdict}.");
        return problems == 0 ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>The file that --level names: a level number is a file of content/levels, anything else a path.</summary>
    public static string LevelPath(string value, string? levelsFolder = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? Path.Combine(levelsFolder ?? LevelFiles.ContentFolder(), LevelFiles.FileNameOf(n))
            : value;
    }

    /// <summary>A level number of the game (1 to 240): --level opens the game's own scene of it, so Next and the map go on from there.</summary>
    public static int? GameLevelNumber(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && Tolva.Game.Services.SavedProgress.IsLevelNumber(n) ? n : null;

    /// <summary>The scene that --level opens, and the setup that registers it beside the game's own scenes.</summary>
    public static (string Scene, Func<GameHost, string> Setup) LevelScene(LevelLoad load, Func<GameHost, string> gameSetup)
    {
        ArgumentNullException.ThrowIfNull(load);
        ArgumentNullException.ThrowIfNull(gameSetup);
        // The scene's name is the level's name in the top bar: the file's name, not its whole path.
        var scene = $"Level file {Path.GetFileName(load.File)}";
        var number = int.TryParse(Path.GetFileNameWithoutExtension(load.File), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
        return (scene, host =>
        {
            var first = gameSetup(host);
            // The game's own level of that number may hold the build index already; the file opens by name then.
            var index = number is >= 1 and <= MaxLevelNumber && !host.Scenes.IsRegistered(number) ? number : -1;
            LevelSceneBuilder.Register(host, scene, index, load.Description!);
            return first;
        });
    }
}
