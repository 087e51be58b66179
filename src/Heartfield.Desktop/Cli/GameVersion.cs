using System.Reflection;

namespace Heartfield.Desktop.Cli;

/// <summary>The version this build of the game carries: the project's number, and the commit when it was built from git.</summary>
public static class GameVersion
{
    /// <summary>"0.1.0", or "0.1.0+&lt;commit&gt;" from a git checkout.</summary>
    public static string Informational { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number alone ("0.1.0"), as the title page's corner and the packages show it.</summary>
    public static string Number => Informational.Split('+')[0];

    /// <summary>What --version prints: "heartfield 0.1.0 (commit 1a2b3c4d5e6f)".</summary>
    public static string Text => Describe(Informational);

    public static string Describe(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return $"heartfield {informational}";
        }

        var commit = informational[(plus + 1)..];
        return $"heartfield {informational[..plus]} (commit {commit[..Math.Min(12, commit.Length)]})";
    }
}
