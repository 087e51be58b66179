/*
 * Turns the argument array into a checked LaunchOptions record with System.CommandLine, going no
 * further than the first problem it finds. Parse declares the options, answers parse errors,
 * --version, repeated switches and --help in that order, then copies the values into a record and
 * refines it with "with" copies as each check passes. Conversion of numbers is left to
 * ValueParsers, whose complaints come back as parse errors, while ranges and conflicts between
 * options are checked here. The order of the checks decides which message a command line with
 * several mistakes gets. No state is kept between calls.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Heartfield.Core;

namespace Heartfield.Desktop.Cli;

/// <summary>The game's command line: parses arguments into <see cref="LaunchOptions"/> or one line of complaint.</summary>
public static class CommandLine
{
    public const int BadArguments = 2;

    /// <summary>Parses <paramref name="args"/>. Returns null with <paramref name="error"/> set when they are bad,
    /// or null with <paramref name="helpShown"/> when only help or the version was asked for.</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, out string? error, out bool helpShown)
    {
        // Both outputs are set up front so that each return below changes just the one it needs. A
        // caller reads a null result as bad arguments when error is set, and as a finished,
        // successful answer when helpShown is true.
        error = null;
        helpShown = false;
        // Nullable, so that an absent seed differs from a given 0: "--seed 0" is kept as 0, and no
        // seed is drawn. Whole<ulong> refuses a minus sign, since the type has no negative values.
        var seed = new Option<ulong?>("--seed") { Description = "Seed of the game's chance; the same seed replays the same game (default: a fresh one, printed)", CustomParser = r => ValueParsers.Whole<ulong>(r) };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for save.dat (created if missing)" };
        var size = new Option<string?>("--size") { Description = "Window size as WIDTHxHEIGHT, e.g. 1600x900" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)" };
        var play = new Option<string?>("--play") { Description = "Skip the title and play as KIND: " + string.Join(", ", Enum.GetNames<PrefabHolder.CharacterType>()) };
        var sandbox = new Option<bool>("--sandbox") { Description = "Skip the title and open the sandbox: the world's hand, with nobody played" };
        var hand = new Option<string?>("--hand") { Description = "With --headless: open the sandbox and play the timed hand actions of FILE (one a line: SECONDS ACTION ...)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Draw --frames frames, save a PNG to FILE and exit" };
        var frames = new Option<int?>("--frames") { Description = "Frames to run for --screenshot or --headless; in a window alone, frames to measure before it closes and prints one JSON line (0: when each stage of the start was reached, closing on the first frame)", CustomParser = r => ValueParsers.Whole<int>(r) };
        var headless = new Option<bool>("--headless") { Description = "No window: simulate --frames frames of 1/60 s and print one JSON line" };
        var speed = new Option<float?>("--speed") { Description = "Time scale of the game (1 = normal)", CustomParser = ValueParsers.Real };
        // Not nullable, so leaving the option out reads as 0, the same as "--characters 0". The
        // parser lets a negative number through; the range check further down refuses it.
        var characters = new Option<int>("--characters") { Description = "Extra characters to place around the player at the start", CustomParser = ValueParsers.Whole<int> };
        var soak = new Option<bool>("--soak") { Description = "With --headless: check the world's invariants every frame and print the live heap every game minute; exit 1 on any violation" };
        var icon = new Option<string?>("--icon") { Description = "Save the game's icon to FILE and exit: a PNG, or by the name's ending an .icns (macOS) or .ico (Windows) file" };
        var view = new Option<float?>("--view") { Description = "World units the window shows across (zooms the camera out to see a crowd)", CustomParser = ValueParsers.Real };

        var world = new Option<string?>("--world") { Description = "Play on in the kept world FILE (a .world file), with or without a window" };
        var saveWorld = new Option<string?>("--save-world") { Description = "When the run ends, write the world in play to FILE" };
        var report = new Option<string?>("--report") { Description = "With --headless: write population.csv, events.jsonl and population.png into DIR" };

        // An option has to be listed here as well as declared above, or the parser would not
        // recognise its name. RootCommand adds --help and --version itself, which is why neither
        // is declared.
        var root = new RootCommand("Heartfield: a life simulation in an endless field")
        {
            seed, dataDir, size, fullscreen, play, sandbox, hand, screenshot, frames, headless, speed, characters, soak, view, report, icon, world, saveWorld,
        };

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // Errors added by ValueParsers arrive here too. Just the first is passed on, to keep
            // the complaint to one.
            error = result.Errors[0].Message;
            return null;
        }

        // The version option is looked up by type because RootCommand made it and no local
        // variable holds it. GetResult gives null for an option that was not typed.
        var versionAsked = root.Options.OfType<VersionOption>().Any(v => result.GetResult(v) is not null);
        if ((versionAsked || result.Action is HelpAction) && args.Length > 1)
        {
            // Help and the version answer alone: anything beside them was meant to do something, and does not.
            error = $"{(versionAsked ? "--version" : "--help")} option cannot be combined with other arguments.";
            return null;
        }

        if (versionAsked)
        {
            // Written directly rather than by invoking the parse result, so the text comes from
            // GameVersion and goes to the caller's writer.
            output.WriteLine(GameVersion.Text);
            helpShown = true;
            return null;
        }

        // A switch given twice is a typing slip or a script that says two things: neither is guessed at.
        if (result.Tokens.Where(t => t.Type == TokenType.Option).GroupBy(t => t.Value).FirstOrDefault(g => g.Count() > 1) is { } twice)
        {
            // Groups keep the order in which their keys first appear, so "--size A --seed 1 --seed
            // 2 --size B" names --size. This has to come before the values are read, as GetValue
            // would not reveal the repetition.
            error = $"{twice.Key} is given more than once.";
            return null;
        }

        if (result.Action is HelpAction)
        {
            // Runs the help action with its output sent to the caller's writer instead of the
            // console.
            result.Invoke(new InvocationConfiguration { Output = output });
            helpShown = true;
            return null;
        }

        // Width, Height, Play, Speed, View, Frames and Timed keep their defaults here and are
        // filled in below once checked. The values copied now may still be unacceptable, so the
        // record must not be used before the last check.
        var options = new LaunchOptions
        {
            Seed = result.GetValue(seed) ?? LaunchOptions.FreshSeed(),
            SeedDrawn = result.GetValue(seed) is null,
            DataDir = result.GetValue(dataDir),
            Fullscreen = result.GetValue(fullscreen),
            Screenshot = result.GetValue(screenshot),
            Headless = result.GetValue(headless),
            Characters = result.GetValue(characters),
            Soak = result.GetValue(soak),
            Report = result.GetValue(report),
            Icon = result.GetValue(icon),
            World = result.GetValue(world),
            SaveWorld = result.GetValue(saveWorld),
            Hand = result.GetValue(hand),
        };
        // A hand script needs the sandbox, so --hand turns it on by itself. It is a second step
        // because it reads the Hand value just stored.
        options = options with { Sandbox = result.GetValue(sandbox) || options.Hand is not null };

        if (result.GetValue(size) is { } sizeText)
        {
            if (!TryParseSize(sizeText, out var w, out var h))
            {
                error = $"--size must be WIDTHxHEIGHT (width 320-7680, height 240-4320), got '{sizeText}'.";
                return null;
            }

            options = options with { Width = w, Height = h };
        }

        if (result.GetValue(play) is { } kindText)
        {
            // One kind by its name: no numbers, no lists ("SingleMale,Girl" would read as a flag combination).
            var name = Array.Find(Enum.GetNames<PrefabHolder.CharacterType>(), n => string.Equals(n, kindText, StringComparison.OrdinalIgnoreCase));
            if (name is null)
            {
                error = $"--play: unknown kind '{kindText}'; choose one of {string.Join(", ", Enum.GetNames<PrefabHolder.CharacterType>())}.";
                return null;
            }

            // Cannot fail: name is the enum's own spelling, found above whatever case the user
            // typed.
            options = options with { Play = Enum.Parse<PrefabHolder.CharacterType>(name) };
        }

        if (options.Sandbox && options.Play is not null)
        {
            // Also reached by --hand with --play, since --hand has already set Sandbox.
            error = "--sandbox plays nobody: leave out --play.";
            return null;
        }

        if (options.Hand is { } handFile && (!options.Headless || string.IsNullOrWhiteSpace(handFile)))
        {
            // Without --headless the message asks for that first, even when the path is blank as
            // well.
            error = options.Headless ? "--hand needs a file path." : "--hand plays a script in a run without a window: add --headless.";
            return null;
        }

        if (result.GetValue(speed) is { } s)
        {
            // Written as "not within the range" so that a NaN, which fails both comparisons, would
            // be refused too. Both ends are allowed, 0 included.
            if (!(s >= 0 && s <= 100))
            {
                error = $"--speed must be between 0 and 100, got {s.ToString(CultureInfo.InvariantCulture)}.";
                return null;
            }

            options = options with { Speed = s };
        }

        if (result.GetValue(view) is { } units)
        {
            if (!(units >= 1 && units <= 10_000))
            {
                error = $"--view must be between 1 and 10000 world units, got {units.ToString(CultureInfo.InvariantCulture)}.";
                return null;
            }

            options = options with { View = units };
        }

        if (options.Characters < 0 || options.Characters > 100_000)
        {
            error = $"--characters must be between 0 and 100000, got {options.Characters}.";
            return null;
        }

        if (options.DataDir is { } dir && string.IsNullOrWhiteSpace(dir))
        {
            error = "--data-dir needs a folder path.";
            return null;
        }

        // Check looks at the disk but creates nothing, and its result is already the full
        // complaint. A bad path is therefore reported ahead of the clash with --headless below.
        if (options.Screenshot is { } shot && ScreenshotFile.Check(shot) is { } refused)
        {
            error = refused;
            return null;
        }

        if (options.Headless && options.Screenshot is not null)
        {
            error = "--headless draws nothing, so it cannot take a --screenshot.";
            return null;
        }

        if (options.Report is { } reportDir && (!options.Headless || string.IsNullOrWhiteSpace(reportDir)))
        {
            error = options.Headless ? "--report needs a folder path." : "--report writes from a run without a window: add --headless.";
            return null;
        }

        if (options.Soak && !options.Headless)
        {
            error = "--soak runs without a window: add --headless.";
            return null;
        }

        if (options.Soak && options.Report is not null)
        {
            // By now a report is known to come with --headless, so this is purely the clash
            // between the two kinds of headless run.
            error = "--soak writes no --report: a report comes from a plain --headless run.";
            return null;
        }

        if (WorldError(options) is { } worldError)
        {
            error = worldError;
            return null;
        }

        // A timed window of no frames measures the start: it closes once its first frame is shown.
        var frameCount = result.GetValue(frames);
        // Timing needs an explicit --frames: "--frames 300" alone is timed, but adding --headless
        // or --screenshot makes 300 the length of that run instead.
        var timed = frameCount is not null && !options.Headless && options.Screenshot is null;
        // A missing count is null, which does not match "< 1", so it passes. A count of 0 passes
        // in a timed window and is refused with --headless or --screenshot; -1 is refused
        // everywhere.
        if (frameCount is < 1 && !(timed && frameCount == 0))
        {
            error = timed ? $"--frames must be 0 or more in a window, got {frameCount}." : $"--frames must be at least 1, got {frameCount}.";
            return null;
        }

        // A plain window also receives the screenshot default of 120, but with Timed false.
        var defaultFrames = options.Headless ? LaunchOptions.DefaultHeadlessFrames : LaunchOptions.DefaultScreenshotFrames;
        return options with { Frames = frameCount ?? defaultFrames, Timed = timed };
    }

    /// <summary>Why a world file does not fit the run asked for (a sandbox's world without --sandbox, or the other way), or null.</summary>
    public static string? WorldKindError(string file, bool isSandbox, bool sandboxRun) => (isSandbox, sandboxRun) switch
    {
        (true, false) => $"--world '{file}' is a sandbox's world: add --sandbox to take it up in the sandbox.",
        (false, true) => $"--world '{file}' is a world of play, not a sandbox's: leave out --sandbox to play on in it.",
        _ => null,
    };

    /// <summary>A kept world brings its own crowd and player, and both files need a path.</summary>
    private static string? WorldError(LaunchOptions options)
    {
        if (options.World is { } file && string.IsNullOrWhiteSpace(file))
        {
            return "--world needs a world file.";
        }

        // A name that does not exist yet passes; an existing folder is refused because a file is
        // to be written there.
        if (options.SaveWorld is { } target && (string.IsNullOrWhiteSpace(target) || Directory.Exists(target)))
        {
            return "--save-world needs a file path.";
        }

        // Tests for more than 0, so an explicit "--characters 0" is accepted beside --world.
        if (options.World is not null && (options.Play is not null || options.Characters > 0))
        {
            return "--world brings its own player and crowd: leave out --play and --characters.";
        }

        return null;
    }

    /// <summary>
    /// Accepts "1600x900" or "1600X900" within the window limits, ends included. The outputs are
    /// meaningful only when it returns true: "100x900" returns false yet leaves 100 and 900 in
    /// them.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Needed because the && chain can stop before either number is parsed, and out parameters
        // must be assigned.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // Exactly two parts are required, so "1600" and "1600x900x2" fail. NumberStyles.None
        // allows digits alone, which refuses "1600 x 900" and "-1600x900"; an empty part or a
        // number too large for int makes TryParse return false rather than throw.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
