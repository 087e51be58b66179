using System.Globalization;
using Heartfield.Persistence;

namespace Heartfield.Flow;

/// <summary>What the title's Continue says about a kept world: its line, who plays now, the generation, the time and the living.</summary>
public static class WorldCard
{
    /// <summary>Said of a sandbox's world found among the worlds of play: it is never played as one.</summary>
    public const string NotForPlay = "A sandbox's world: it is taken up in the sandbox only, never played here.";

    public static string Describe(WorldData world)
    {
        var names = world.Persons.ToDictionary(p => p.Id, p => p.Name);
        var founder = world.Line.Length > 0 && names.TryGetValue(world.Line[0], out var f) ? f : "";
        var current = world.Player >= 0 && names.TryGetValue(world.Characters[world.Player].Person, out var c) ? c : "";
        var minutes = (int)(world.GameTime / 60);
        var seconds = (int)(world.GameTime % 60);
        var time = string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}");
        var line = founder.Length == 0 ? "" : current.Length == 0 || current == founder ? $"{founder}'s line" : $"{founder}'s line, now {current}";
        var parts = new List<string>(4);
        if (line.Length > 0)
        {
            parts.Add(line);
        }

        if (world.Line.Length > 0)
        {
            parts.Add("generation " + world.Line.Length.ToString(CultureInfo.InvariantCulture));
        }

        parts.Add(time);
        parts.Add(world.Characters.Length.ToString(CultureInfo.InvariantCulture) + " alive");
        return string.Join(" · ", parts);
    }
}
