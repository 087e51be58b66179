/*
 * Checks the pair search of SensorGrid in two ways: against a plain test of every pair, and, for a
 * large crowd, one search against a search split over threads. Both tests fill ColliderSlots by
 * hand and never step the engine, so the shapes in the slots count and not the entities'
 * transforms. The search puts pairs with a sensor side into a PairSet and pairs of two solids into
 * SolidPairs. Fixed random seeds give the same crowd on every run.
 */
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Tests.Physics;

public class SensorGridTests
{
    /// <summary>A crowd of bodies with sensors, a few boxes and one huge circle, within the given spread.</summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(100_000f)]
    public void The_grid_finds_exactly_the_touching_pairs_with_a_sensor_side(float spread)
    {
        var scene = new PhysicsScene();
        // Keeps one pair of layers apart, so a search that ignored layers would find too much.
        var settings = new PhysicsSettings().SetLayersMeet("B", "C", false);
        var random = new GameRandom(11);
        var slots = new List<ColliderSlot>();
        Entity? entity = null;
        string[] layers = ["A", "B", "C"];
        for (var i = 0; i < 600; i++)
        {
            // Mostly a body and its sensor on one entity, as characters have them.
            if (i % 2 == 0 || entity is null)
            {
                // The odd index after this one reuses the entity, which gives pairs on one entity
                // that the search has to leave out.
                entity = scene.Engine.CreateEntity($"E{i}", Vector3.Zero);
            }

            var collider = entity.AddComponent<CircleCollider>();
            // Only every fiftieth collider uses the full spread. At 100,000 a few lie very far off
            // while the rest stay within 40, dense enough to touch.
            var at = random.InsideUnitCircle() * (i % 50 == 0 ? spread : MathF.Min(spread, 40f));
            var shape = new GridShape { CenterX = at.X, CenterY = at.Y };
            var kind = i % 100;
            // Six of the 600 are boxes (7, 107 and so on). A radius of -1 marks a box, whose size
            // is in HalfX and HalfY.
            if (kind == 7)
            {
                (shape.Radius, shape.HalfX, shape.HalfY) = (-1, random.Range(1f, 30f), random.Range(0.1f, 5f));
            }
            else
            {
                // Six circles, 13, 113 and so on, get radius 25; other even indexes are small
                // solids and other odd ones sensors of varied size.
                shape.Radius = kind == 13 ? 25f : i % 2 == 0 ? 0.5f : random.Range(0.5f, 3.5f);
                shape.HalfX = shape.HalfY = shape.Radius;
            }

            // Slot number and list position are both i and the serial is i + 1, so a lower serial
            // also means an earlier slot.
            slots.Add(new ColliderSlot(i)
            {
                Collider = collider,
                EntityKey = collider.Entity.CreationIndex,
                Serial = (uint)i + 1,
                IsSensor = i % 2 == 1 || kind == 7,
                Layer = settings.LayerIndex(layers[random.Range(0, 3)]),
                Shape = shape,
            });
        }

        var grid = new SensorGrid();
        var found = new PairSet();
        found.Clear(slots.Count);
        foreach (var slot in slots)
        {
            grid.Add(slot);
        }

        var solids = new SolidPairs();
        grid.FindPairs(settings, found, solids);

        var expected = new SortedSet<ulong>();
        var expectedSolids = new SortedSet<ulong>();
        // The slow but plain reference. With j above i the lower serial always fills the upper
        // half of the key: serials 3 and 8 give 3 shifted left by 32, plus 8.
        for (var i = 0; i < slots.Count; i++)
        {
            for (var j = i + 1; j < slots.Count; j++)
            {
                var (a, b) = (slots[i], slots[j]);
                if (settings.LayersMeet(a.Layer, b.Layer)
                    && a.Collider.Entity != b.Collider.Entity
                    && GridShape.Touch(a.Shape, b.Shape))
                {
                    (a.IsSensor || b.IsSensor ? expected : expectedSolids).Add(((ulong)a.Serial << 32) | b.Serial);
                }
            }
        }

        // The pairs of two solids go to the solver, each once, whichever side was found first.
        var solidKeys = new SortedSet<ulong>();
        for (var i = 0; i < solids.Count; i++)
        {
            // The list also holds solids that came close without touching; the reference has only
            // touching ones.
            if (!solids[i].Touching)
            {
                continue;
            }

            var (a, b) = (solids[i].A.Serial, solids[i].B.Serial);
            Assert.Equal(a, slots[solids[i].A.Slot].Serial);
            // A solid pair may name its sides in either order, so the key is put lower serial
            // first. Add returns false for a repeat.
            Assert.True(solidKeys.Add(((ulong)Math.Min(a, b) << 32) | Math.Max(a, b)), "a solid pair found twice");
        }

        // Two empty sets would be equal too, so the scene must show enough pairs for the
        // comparison to mean something.
        Assert.True(expectedSolids.Count > 10, $"only {expectedSolids.Count} solid pairs");
        Assert.Equal(expectedSolids, solidKeys);

        var keys = new SortedSet<ulong>();
        for (var i = 0; i < found.Count; i++)
        {
            // Owner gives a slot number but PartnerSerial a serial. The key is not reordered here,
            // so equality also demands that the side with the lower serial owns the pair.
            Assert.True(keys.Add(((ulong)slots[found.Owner(i)].Serial << 32) | found.PartnerSerial(i)), "a pair found twice");
        }

        Assert.True(expected.Count > 100, $"only {expected.Count} pairs: the scene shows little");
        Assert.Equal(expected, keys);
    }

    /// <summary>
    /// A crowd big enough to be searched in bands, with boxes among it: the bands and their shares of the boxes
    /// find the very pairs one search finds, the solids (which the solver pushes in turn) in the same order.
    /// </summary>
    [Fact]
    public void Searched_in_bands_the_grid_finds_what_one_search_finds_in_the_same_order()
    {
        var scene = new PhysicsScene();
        var settings = new PhysicsSettings();
        var random = new GameRandom(5);
        var slots = new List<ColliderSlot>();
        for (var i = 0; i < 20_000; i++)
        {
            var entity = i % 2 == 0 || slots.Count == 0 ? scene.Engine.CreateEntity($"E{i}", Vector3.Zero) : slots[^1].Collider.Entity;
            var collider = entity.AddComponent<CircleCollider>();
            // Each sensor sits on the centre of the body made just before it.
            var at = i % 2 == 0 ? random.InsideUnitCircle() * 300f : new Vector2(slots[^1].Shape.CenterX, slots[^1].Shape.CenterY);
            // Forty sensors, at 1, 501 and so on, are boxes 30 wide, large beside the circles.
            var box = i % 500 == 1;
            var radius = i % 2 == 0 ? 0.5f : 3f;
            slots.Add(new ColliderSlot(i)
            {
                Collider = collider,
                EntityKey = collider.Entity.CreationIndex,
                Serial = (uint)i + 1,
                IsSensor = i % 2 == 1,
                Shape = box
                    ? new GridShape { CenterX = at.X, CenterY = at.Y, Radius = -1, HalfX = 15, HalfY = 15 }
                    : new GridShape { CenterX = at.X, CenterY = at.Y, Radius = radius, HalfX = radius, HalfY = radius },
            });
        }

        (List<(int, uint)> Overlaps, List<(uint, uint, bool)> Solids) Search(PartThreads? threads)
        {
            // Fresh grid and result sets over the same slots, so the two searches differ only in
            // their threads.
            var grid = new SensorGrid();
            var found = new PairSet();
            found.Clear(slots.Count);
            var solids = new SolidPairs();
            // Filling by index goes in this order: reserve the room, put every slot, count them
            // all, and only then search.
            grid.Reserve(slots.Count);
            for (var i = 0; i < slots.Count; i++)
            {
                grid.Put(i, slots[i]);
            }

            grid.CountAll();
            grid.FindPairs(settings, found, solids, threads);
            // Has to come before the group reads below, which walk each slot's partners as one
            // range.
            found.Group();
            var overlaps = new List<(int, uint)>();
            for (var s = 0; s < slots.Count; s++)
            {
                for (var k = found.GroupStart(s); k < found.GroupEnd(s); k++)
                {
                    overlaps.Add((s, found.PartnerSerialAt(k)));
                }
            }

            var pushed = new List<(uint, uint, bool)>();
            for (var k = 0; k < solids.Count; k++)
            {
                // Pairs that do not touch are kept with their flag, since their place in the order
                // is compared as well.
                pushed.Add((solids[k].A.Serial, solids[k].B.Serial, solids[k].Touching));
            }

            return (overlaps, pushed);
        }

        var whole = Search(null);
        var banded = Search(new PartThreads());

        Assert.True(whole.Solids.Count > 500 && whole.Overlaps.Count > 10_000, $"{whole.Solids.Count} solids, {whole.Overlaps.Count} overlaps");
        // Lists compare element by element, so the same pairs in another order would fail.
        Assert.Equal(whole.Solids, banded.Solids);
        Assert.Equal(whole.Overlaps, banded.Overlaps);
    }
}
