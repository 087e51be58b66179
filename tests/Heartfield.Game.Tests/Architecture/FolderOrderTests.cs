using System.Text.RegularExpressions;

namespace Heartfield.Game.Tests.Architecture;

/// <summary>
/// The game's folders stand in an order, and a file may reach only down or sideways within its level:
/// Core (kinds, layers, tags, palette, tuning, scene names) at the bottom; then the rules (Characters,
/// Dating, World, Persistence), which call each other as a date calls a transformation and a death
/// calls the spawner; then Story (the feed, the family line, the cards and the story panels, which only
/// listen and show) beside Diagnostics (the soak run's checks); then Flow (menus, HUD, kept worlds), which
/// opens the story's panels and keeps its line in a kept world; then Sandbox (the world's hand, over play's
/// menus); and Scenes on top, building everything.
/// </summary>
public sealed partial class FolderOrderTests
{
    private static readonly Dictionary<string, int> Level = new(StringComparer.Ordinal)
    {
        ["Core"] = 0,
        ["Characters"] = 1,
        ["Dating"] = 1,
        ["World"] = 1,
        ["Persistence"] = 1,
        ["Story"] = 2,
        ["Diagnostics"] = 2,
        ["Flow"] = 3,
        ["Sandbox"] = 4,
        ["Scenes"] = 5,
    };

    /// <summary>The few calls up that the game's rules make, each with why; anything else running up fails.</summary>
    private static readonly HashSet<(string File, string Folder)> KnownCallsUp = [];

    [Fact]
    public void No_file_reaches_a_folder_above_its_own()
    {
        var root = GameSources();
        var upward = new List<string>();
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal))
            {
                continue;
            }

            var own = relative.Split('/')[0];
            Assert.True(Level.ContainsKey(own), $"{relative}: the folder {own} has no place in the order; give it one here and in docs/architecture.md.");
            foreach (var folder in FoldersNamedIn(File.ReadAllText(path)))
            {
                if (Level[folder] > Level[own] && !KnownCallsUp.Contains((relative, folder)))
                {
                    upward.Add($"{relative} -> {folder}");
                }
            }
        }

        Assert.True(upward.Count == 0, "Reaches up the folder order:\n" + string.Join('\n', upward.Distinct()));
    }

    [Fact]
    public void The_known_calls_up_are_still_there()
    {
        // When one goes away, strike it from the list, so it cannot come back unnoticed.
        var root = GameSources();
        foreach (var (file, folder) in KnownCallsUp)
        {
            Assert.Contains(folder, FoldersNamedIn(File.ReadAllText(Path.Combine(root, file))));
        }
    }

    /// <summary>The game folders a source names, in using lines and in qualified names such as Scenes.Palette.</summary>
    private static HashSet<string> FoldersNamedIn(string source)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in UsingLine().Matches(source))
        {
            named.Add(m.Groups["folder"].Value);
        }

        var code = UsingOrNamespaceLine().Replace(source, "");
        code = Comment().Replace(code, "");
        foreach (Match m in QualifiedName().Matches(code))
        {
            named.Add(m.Groups["folder"].Value);
        }

        named.IntersectWith(Level.Keys);
        return named;
    }

    private static string GameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Heartfield.Game");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("src/Heartfield.Game not found above the test's folder.");
    }

    [GeneratedRegex(@"^\s*(global\s+)?using\s+(static\s+)?(\w+\s*=\s*)?Heartfield\.(?<folder>\w+)\b", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"^\s*(global\s+)?(using|namespace)\s.*$", RegexOptions.Multiline)]
    private static partial Regex UsingOrNamespaceLine();

    [GeneratedRegex(@"//.*$", RegexOptions.Multiline)]
    private static partial Regex Comment();

    [GeneratedRegex(@"(?<![\w.])(Heartfield\.)?(?<folder>Core|Characters|Dating|World|Persistence|Flow|Story|Diagnostics|Sandbox|Scenes)\.[A-Z]")]
    private static partial Regex QualifiedName();
}
