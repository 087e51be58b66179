/*
 * Keeps the dating bars when a world is captured and rebuilds them when it is taken up again. Take
 * numbers the bars by creation order, and the active list, the pooled list and each character's
 * Bar all use those numbers. For the rebuild, MakeBefore is called as the characters are made, so
 * that bars and characters interleave as before, and Apply then needs every bar and character in
 * place to join them up again.
 */
using Heartfield.Characters.Base;
using Heartfield.Dating;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Flow;

/// <summary>
/// The dates of a kept world: every bar the game made (they are pooled and never destroyed), which are
/// under way with their pair and fill, and each dating character's side of it. The bars are made again in
/// the order they were made among the characters, because the game's updates run in that order.
/// </summary>
public static class WorldDates
{
    /// <summary>
    /// Expects world.Characters to be filled and parallel to characters, which must be sorted by
    /// creation index. Without a manager the world's bar fields are left untouched.
    /// </summary>
    public static void Take(Engine engine, WorldData world, List<CharacterBehaviour> characters, Dictionary<Entity, int> place)
    {
        if (engine.FindInstance<DatingProgressManager>() is not { } manager)
        {
            return;
        }

        // Active and pooled bars together make up the numbering, so the at[b] lookups below find
        // each bar of both lists.
        var made = manager.ActiveBars.Concat(manager.PooledBars).Distinct().OrderBy(b => b.CreationIndex).ToList();
        var at = new Dictionary<Entity, int>(made.Count);
        var bars = new WorldDate[made.Count];
        var next = 0;
        for (var i = 0; i < made.Count; i++)
        {
            var entity = made[i];
            at[entity] = i;
            // Both lists ascend, so next only moves forward. With characters created at 3, 8 and
            // 12, a bar created at 10 gets After 2: two characters come before it.
            while (next < characters.Count && characters[next].Entity.CreationIndex < entity.CreationIndex)
            {
                next++;
            }

            var bar = entity.GetComponent<DatingProgressController>();
            var active = entity.ActiveSelf && bar is not null;
            // A bar that is put away is written with no pair and zeros; only its place in the
            // making order matters.
            bars[i] = new WorldDate
            {
                After = next,
                Male = active ? At(place, bar!.Male) : -1,
                Female = active ? At(place, bar!.Female) : -1,
                Percent = active ? bar!.currentPercent : 0,
                Speed = active ? bar!.Speed : 0,
                CoolRate = active ? bar!.CoolRate : 0,
                Cooling = active && bar!.IsCooling,
            };
        }

        world.Bars = bars;
        world.ActiveBars = [.. manager.ActiveBars.Select(b => at[b])];
        world.PooledBars = [.. manager.PooledBars.Select(b => at[b])];
        for (var i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            world.Characters[i].Bar = c.CurrentDating is { } d && at.TryGetValue(d.Entity, out var b) ? b : -1;
        }
    }

    /// <summary>Makes, put away, the bars made before the character at <paramref name="place"/> (or, past the last, the rest).</summary>
    public static void MakeBefore(Engine engine, WorldData world, int place, List<Entity?> made)
    {
        // The size of made is the cursor into world.Bars, so calls must come with rising places
        // and the same list. A bar with After 2 is made when place reaches 2, once characters 0
        // and 1 exist. Without a manager null is added, which keeps the numbering and ends the
        // loop.
        var manager = engine.FindInstance<DatingProgressManager>();
        while (made.Count < world.Bars.Length && (world.Bars[made.Count].After <= place || place >= world.Characters.Length))
        {
            made.Add(manager?.MakeBar());
        }
    }

    /// <summary>Puts the dates back under way and every dating character back in its date.</summary>
    public static void Apply(Engine engine, WorldData world, CharacterBehaviour?[] built, List<Entity?> made)
    {
        // From here on, made must have an entry for every bar and built one for every character;
        // either may hold null.
        if (engine.FindInstance<DatingProgressManager>() is not { } manager)
        {
            return;
        }

        Entity? Who(int place) => place >= 0 ? built[place]?.Entity : null;
        var active = new List<Entity>(world.ActiveBars.Length);
        foreach (var b in world.ActiveBars)
        {
            if (made[b] is not { } entity || entity.GetComponent<DatingProgressController>() is not { } bar)
            {
                continue;
            }

            // The pair and speed are set before the bar is activated and the fill after, so
            // whatever runs on activation finds the pair and cannot overwrite the restored fill.
            var date = world.Bars[b];
            bar.Male = Who(date.Male);
            bar.Female = Who(date.Female);
            bar.Speed = date.Speed;
            entity.SetActive(true);
            bar.currentPercent = date.Percent;
            bar.CoolRate = date.CoolRate;
            bar.IsCooling = date.Cooling;
            active.Add(entity);
        }

        // Bars that could not be made are dropped from the pool rather than passed on as null.
        manager.Resume(active, world.PooledBars.Select(b => made[b]).OfType<Entity>());
        for (var i = 0; i < built.Length; i++)
        {
            var saved = world.Characters[i];
            if (built[i] is not { } c)
            {
                continue;
            }

            c.DatingCharacter = Who(saved.Dating);
            c._curDating = saved.Bar >= 0 ? made[saved.Bar]?.GetComponent<DatingProgressController>() : null;
            // A date is kept only on a bar activated above; a character pointing at one that is
            // put away ends up with none.
            if (c._curDating is { } bar && !bar.Entity.ActiveSelf)
            {
                c._curDating = null;
            }

            switch (c)
            {
                // A missing saved type leaves the one the character was built with.
                case FemaleBehaviour f:
                    f.isInLove = saved.InLove;
                    f.CharacterType = saved.Type is { } ft ? (FemaleBehaviour.FemaleType)ft : f.CharacterType;
                    break;
                case MaleBehaviour m:
                    m.CharacterType = saved.Type is { } mt ? (MaleBehaviour.MaleType)mt : m.CharacterType;
                    break;
            }
        }
    }

    private static int At(Dictionary<Entity, int> place, Entity? e) => e is not null && place.TryGetValue(e, out var at) ? at : -1;
}
