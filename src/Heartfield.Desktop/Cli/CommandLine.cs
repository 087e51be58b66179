using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Heartfield.Flow;

namespace Heartfield.Desktop.Cli;

/// <summary>The game's command line: parses arguments into <see cref="LaunchOptions"/> or one line of complaint.</summary>
public static class CommandLine
{
    public const int BadArguments = 2;

    /// <summary>Parses <paramref name="args"/>. Returns null with <paramref name="error"/> set when they are bad,
    /// or null with <paramref name="helpShown"/> when only help was asked for.</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, out string? error, out bool helpShown)
    {
        error = null;
        helpShown = false;
        var seed = new Option<ulong?>("--seed") { Description = "Seed of the game's chance; the same seed replays the same game (default: a fresh one, printed)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for save.dat (created if missing)" };
        var size = new Option<string?>("--size") { Description = "Window size as WIDTHxHEIGHT, e.g. 1600x900" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)" };
        var play = new Option<string?>("--play") { Description = "Skip the title and play as KIND: " + string.Join(", ", Enum.GetNames<PrefabHolder.CharacterType>()) };
        var screenshot = new Option<string?>("--screenshot") { Description = "Draw --frames frames, save a PNG to FILE and exit" };
        var frames = new Option<int?>("--frames") { Description = "Frames to run for --screenshot or --headless" };
        var headless = new Option<bool>("--headless") { Description = "No window: simulate --frames frames of 1/60 s and print one JSON line" };
        var speed = new Option<float?>("--speed") { Description = "Time scale of the game (1 = normal)" };
        var characters = new Option<int>("--characters") { Description = "Extra characters to place around the player at the start" };

        var root = new RootCommand("Heartfield: a life simulation in an endless field")
        {
            seed, dataDir, size, fullscreen, play, screenshot, frames, headless, speed, characters,
        };

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }

        if (result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = output });
            helpShown = true;
            return null;
        }

        var options = new LaunchOptions
        {
            Seed = result.GetValue(seed) ?? LaunchOptions.FreshSeed(),
            SeedDrawn = result.GetValue(seed) is null,
            DataDir = result.GetValue(dataDir),
            Fullscreen = result.GetValue(fullscreen),
            Screenshot = result.GetValue(screenshot),
            Headless = result.GetValue(headless),
            Characters = result.GetValue(characters),
        };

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
            if (!Enum.TryParse<PrefabHolder.CharacterType>(kindText, ignoreCase: true, out var kind)
                || !Enum.IsDefined(kind) || int.TryParse(kindText, out _))
            {
                error = $"--play: unknown kind '{kindText}'; choose one of {string.Join(", ", Enum.GetNames<PrefabHolder.CharacterType>())}.";
                return null;
            }

            options = options with { Play = kind };
        }

        if (result.GetValue(speed) is { } s)
        {
            if (!(s >= 0 && s <= 100))
            {
                error = $"--speed must be between 0 and 100, got {s.ToString(CultureInfo.InvariantCulture)}.";
                return null;
            }

            options = options with { Speed = s };
        }

        if (options.Characters < 0 || options.Characters > 100_000)
        {
            error = $"--characters must be between 0 and 100000, got {options.Characters}.";
            return null;
        }

        if (options.Headless && options.Screenshot is not null)
        {
            error = "--headless draws nothing, so it cannot take a --screenshot.";
            return null;
        }

        var frameCount = result.GetValue(frames);
        if (frameCount is not null && !options.Headless && options.Screenshot is null)
        {
            error = "--frames needs --screenshot or --headless.";
            return null;
        }

        if (frameCount is < 1)
        {
            error = $"--frames must be at least 1, got {frameCount}.";
            return null;
        }

        var defaultFrames = options.Headless ? LaunchOptions.DefaultHeadlessFrames : LaunchOptions.DefaultScreenshotFrames;
        return options with { Frames = frameCount ?? defaultFrames };
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
