using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Tests.Physics;

public class PairDiffTests
{
    /// <summary>
    /// A crowd of sensors jumping about, some destroyed and new ones made every step (so slots are handed
    /// on to new colliders): every step's callbacks are exactly the begins, stays and ends that the
    /// touching pairs, worked out by brute force, call for. The large crowd is big enough for the sensor
    /// pass to run beside the solver, the largest for the pair search to be split into bands of rows
    /// searched side by side, and its pairs grouped in parts side by side.
    /// </summary>
    [Theory]
    [InlineData(5, 60, 80)]
    [InlineData(19, 60, 80)]
    [InlineData(7, 2_200, 12)]
    [InlineData(11, 9_000, 3)]
    public void Every_step_tells_exactly_the_changes_in_the_touching_pairs(ulong seed, int crowd, int steps)
    {
        var spread = 8 * MathF.Sqrt(crowd / 60f);
        var scene = new PhysicsScene();
        var random = new GameRandom(seed);
        var alive = new List<Entity>();
        var made = 0;
        Entity Make()
        {
            var at = random.InsideUnitCircle() * spread;
            var e = scene.Sensor($"S{made++}", at.X, at.Y, radius: random.Range(0.5f, 1.5f));
            alive.Add(e);
            return e;
        }

        // Made first, so it owns every pair it is in: one long group, as a floor tile has.
        var big = scene.Sensor("Big", 0, 0, radius: 7);
        for (var i = 0; i < crowd; i++)
        {
            Make();
        }

        var before = new HashSet<(string, string)>();
        var gone = new HashSet<string>();
        var told = 0;
        for (var step = 0; step < steps; step++)
        {
            foreach (var e in alive)
            {
                if (random.Range(0, 3) == 0)
                {
                    var p = e.Transform.Position;
                    var d = random.InsideUnitCircle() * 1.5f;
                    e.Transform.Position = new Vector3(p.X + d.X, p.Y + d.Y, 0);
                }
            }

            for (var k = random.Range(0, 4); k > 0; k--)
            {
                Make();
            }

            scene.Step();
            var now = Touching([.. alive, big]);
            var expected = new List<string>();
            foreach (var (a, b) in now)
            {
                var what = before.Contains((a, b)) ? "stay" : "begin";
                expected.Add($"{a} overlap-{what} {b}");
                expected.Add($"{b} overlap-{what} {a}");
            }

            foreach (var (a, b) in before)
            {
                if (!now.Contains((a, b)))
                {
                    // Only a side that still exists hears the end.
                    if (!gone.Contains(a))
                    {
                        expected.Add($"{a} overlap-end {b}");
                    }

                    if (!gone.Contains(b))
                    {
                        expected.Add($"{b} overlap-end {a}");
                    }
                }
            }

            var log = scene.Take();
            told += log.Length;
            Assert.Equal(expected.Order(StringComparer.Ordinal), log.Order(StringComparer.Ordinal));
            before = now;

            // Destroyed between frames, so gone from the next step on.
            gone.Clear();
            for (var k = random.Range(0, 4); k > 0 && alive.Count > 0; k--)
            {
                var victim = alive[random.Range(0, alive.Count)];
                alive.Remove(victim);
                gone.Add(victim.Name);
                scene.Engine.Destroy(victim);
            }
        }

        Assert.True(told > 2_000, $"only {told} callbacks: the crowd shows little");
    }

    private static HashSet<(string, string)> Touching(List<Entity> alive)
    {
        var circles = alive.ConvertAll(e => (e.Name, Circle: e.GetComponent<CircleCollider>()!));
        var centres = circles.ConvertAll(c => c.Circle.WorldCenter);
        var pairs = new HashSet<(string, string)>();
        for (var i = 0; i < circles.Count; i++)
        {
            for (var j = i + 1; j < circles.Count; j++)
            {
                var reach = circles[i].Circle.Radius + circles[j].Circle.Radius;
                if (Vector2.DistanceSquared(centres[i], centres[j]) <= reach * reach)
                {
                    var (a, b) = (circles[i].Name, circles[j].Name);
                    pairs.Add(string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a));
                }
            }
        }

        return pairs;
    }
}
