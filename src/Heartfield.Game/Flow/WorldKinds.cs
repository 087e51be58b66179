/*
 * Turns the state that only certain kinds of character hold into plain saved data, and puts it
 * back on characters built anew. References to other characters are saved as places in the world's
 * character list, since the entities themselves do not outlive a save. Taking reads the live
 * character directly; putting back runs once all characters are built, placed and married, because
 * it looks up partners, masters and their bodies. Timed waits are not started here but handed to
 * the caller's list, so that they can run in one order with the rest of the world's.
 */
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;

namespace Heartfield.Flow;

/// <summary>What only some kinds keep (a husband's rage, a loser's grief, a seducer's conquests, a fallen wife's master), taken and put back.</summary>
public static class WorldKinds
{
    /// <summary>
    /// Picks the fields to keep by the character's kind; a kind with nothing of its own gives null,
    /// which Apply accepts and ignores.
    /// </summary>
    public static WorldKindState? Take(CharacterBehaviour c, Dictionary<Entity, int> place, Func<RoutineWait?, WorldWait> kept)
    {
        // Gives -1 for nobody and for an entity that has no place in the saved world.
        int At(Entity? e) => e is not null && place.TryGetValue(e, out var at) ? at : -1;
        // Drops those without a place and keeps the order of the rest: places 4, -1, 2 are saved
        // as 4, 2.
        int[] All(IEnumerable<Entity> list) => [.. list.Select(At).Where(at => at >= 0)];
        switch (c)
        {
            case HusbandBehaviour h:
                return new WorldKindState { Protecting = h.IsProtecting, SpeedBefore = h._speedBefore, MassBefore = h._massBefore, Courters = All(h._wifeCourters) };
            case LoserBehaviour l:
                return new WorldKindState { Sad = l.IsSad, Sadness = kept(l.GriefWait) };
            case WifeBehaviour w:
                return new WorldKindState { TouchingSeducer = w._isTouchingNTR, Courters = All(w._courtingCourters) };
            case BoyBehaviour b:
                return new WorldKindState { ParentMass = b._parentMass };
            case NTRBehaviour n:
                var bouts = new List<(Entity Slave, int Bout, RoutineWait Wait)>();
                n.BoutsWaiting(bouts);
                // The counts are saved beside the lists and not worked out from them, as the lists
                // may lose entries without a place. A bout whose slave has no place is still
                // written, with -1, and is passed over on loading.
                return new WorldKindState
                {
                    Failed = n._failedTimes, WillPower = n._willPower, Slaves = n._numSlave, SlavesMax = n._numSlaveMax, SpeedBefore = n._speedBefore,
                    CourtedHusband = At(n.CourtingsHusband), SlaveList = All(n._slaveList), Chasers = All(n._chaserList),
                    Bouts = [.. bouts.Select(b => new WorldBout { Slave = At(b.Slave), Bout = b.Bout, Wait = kept(b.Wait) })],
                };
            case FallenBehaviour f:
                var color = f.sprite?.Color;
                return new WorldKindState { Abandoned = f.IsAbandoned, Master = At(f.Master), Color = color is { } k ? [k.R, k.G, k.B] : [] };
            default:
                return null;
        }
    }

    /// <summary>Puts back what the kind keeps; the waits go with the rest of the world's, in their order (<paramref name="waits"/>).</summary>
    public static void Apply(CharacterBehaviour c, WorldKindState? saved, CharacterBehaviour?[] built, List<(int Order, WorldWait Wait, Action Go)> waits)
    {
        if (saved is null)
        {
            return;
        }

        // Null for -1, for a place beyond the list and for a character that could not be built, so
        // a missing one simply drops out of the lists below.
        Entity? Who(int place) => place >= 0 && place < built.Length ? built[place]?.Entity : null;
        IEnumerable<Entity> All(int[] places) => places.Select(Who).OfType<Entity>();
        switch (c)
        {
            case HusbandBehaviour h:
                h.IsProtecting = saved.Protecting;
                h._speedBefore = saved.SpeedBefore;
                h._massBefore = saved.MassBefore;
                // Adds to the list without clearing it, so a second Apply on the same character
                // would enter everyone twice.
                h._wifeCourters.AddRange(All(saved.Courters));
                break;
            case LoserBehaviour l:
                // Without a saved wait the empty one stands in, so ResumeGrief is still called and
                // gets the sadness flag.
                var grief = saved.Sadness ?? WorldWait.None;
                waits.Add((grief.Order, grief, () => l.ResumeGrief(saved.Sad, grief.Seconds, grief.Elapsed)));
                break;
            case BoyBehaviour b:
                b._parentMass = saved.ParentMass;
                break;
            case WifeBehaviour w:
                w._isTouchingNTR = saved.TouchingSeducer;
                // Found again through the husband, who must already be linked; it is not saved
                // itself.
                w._husbandScript = w.Husband?.GetComponent<HusbandBehaviour>();
                w._courtingCourters.AddRange(All(saved.Courters));
                break;
            case NTRBehaviour n:
                (n._failedTimes, n._willPower, n._numSlave, n._numSlaveMax, n._speedBefore) = (saved.Failed, saved.WillPower, saved.Slaves, saved.SlavesMax, saved.SpeedBefore);
                n.CourtingsHusband = Who(saved.CourtedHusband);
                n._slaveList.AddRange(All(saved.SlaveList));
                n._chaserList.AddRange(All(saved.Chasers));
                foreach (var b in saved.Bouts)
                {
                    if (Who(b.Slave) is { } slave && b.Wait.Seconds >= 0)
                    {
                        // Only queued: the caller sorts by order before running it. For a
                        // character that had not started, the caller passes a list it throws away,
                        // so nothing resumes.
                        waits.Add((b.Wait.Order, b.Wait, () => n.ResumeBout(slave, b.Bout, b.Wait.Seconds, b.Wait.Elapsed)));
                    }
                }

                break;
            case FallenBehaviour f:
                f.IsAbandoned = saved.Abandoned;
                if (saved.Abandoned && f._priorities is not null)
                {
                    // Let go by her seducer, she pursues single men above all (as when it happened).
                    f._priorities[MaleBehaviour.MaleType.Single] = 999;
                }

                f.Master = Who(saved.Master);
                // Matches exactly three channels, so the empty array saved for a missing sprite
                // leaves the colour alone. Opacity stays as the sprite has it now.
                if (f.sprite is not null && saved.Color is [var r, var g, var bl])
                {
                    f.sprite.Color = new RgbaColor(r, g, bl, f.sprite.Color.A);
                }

                if (f.Master.Exists() && f.Master.GetComponent<Body2D>() is { } body)
                {
                    // Worked out again from the master's mass, which must be restored first: a
                    // mass of 50 gives 0.02.
                    f.DarkenSpeed = body.Mass / 2500f;
                }

                break;
        }
    }

    /// <summary>The kind's waits, for ranking with the world's others.</summary>
    public static IEnumerable<WorldWait> Waits(WorldKindState? state) =>
        state is null ? [] : state.Bouts.Select(b => b.Wait).Append(state.Sadness).OfType<WorldWait>();
}
