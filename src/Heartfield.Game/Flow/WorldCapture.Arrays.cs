using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;

namespace Heartfield.Flow;

/// <summary>
/// The capture's arrays, each filled in a loop at its exact size: a big crowd is tens of thousands of
/// characters and persons, and a query for each of their lists would make several objects apiece.
/// </summary>
public static partial class WorldCapture
{
    private static void Gather(List<WorldWait> waits, WorldWait? wait)
    {
        if (wait is { Seconds: >= 0 })
        {
            waits.Add(wait);
        }
    }

    private static WorldCharacter[] Characters(List<CharacterBehaviour> characters, Dictionary<Entity, int> place, HashSet<Entity> counted, IReadOnlyList<Entity?> tiles)
    {
        // One list serves every character's thoughts in turn.
        var thoughts = new List<(bool RunningAway, Platform.Runtime.RoutineWait Wait)>();
        var kept = new WorldCharacter[characters.Count];
        for (var i = 0; i < kept.Length; i++)
        {
            kept[i] = OnTile(Character(characters[i], place, counted, thoughts), characters[i], tiles);
        }

        return kept;
    }

    private static WorldWait[] Thoughts(CharacterBehaviour c, bool runningAway, List<(bool RunningAway, Platform.Runtime.RoutineWait Wait)> all)
    {
        all.Clear();
        c.ThoughtsWaiting(all);
        var count = 0;
        foreach (var t in all)
        {
            count += t.RunningAway == runningAway ? 1 : 0;
        }

        if (count == 0)
        {
            return [];
        }

        var kept = new WorldWait[count];
        count = 0;
        foreach (var t in all)
        {
            if (t.RunningAway == runningAway)
            {
                kept[count++] = Kept(t.Wait);
            }
        }

        return kept;
    }

    /// <summary>The places of those of <paramref name="entities"/> that are kept, in order.</summary>
    private static int[] Places(Dictionary<Entity, int> place, List<Entity> entities)
    {
        var count = 0;
        foreach (var e in entities)
        {
            count += At(place, e) >= 0 ? 1 : 0;
        }

        if (count == 0)
        {
            return [];
        }

        var places = new int[count];
        count = 0;
        foreach (var e in entities)
        {
            if (At(place, e) is >= 0 and var at)
            {
                places[count++] = at;
            }
        }

        return places;
    }

    private static int[] Ids(List<Person> people)
    {
        if (people.Count == 0)
        {
            return [];
        }

        var ids = new int[people.Count];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = people[i].Id;
        }

        return ids;
    }

    private static int[] Kinds(List<PrefabHolder.CharacterType> kinds)
    {
        var numbers = new int[kinds.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            numbers[i] = (int)kinds[i];
        }

        return numbers;
    }
}
