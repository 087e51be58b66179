/*
 * Checks the ranges, the evenness and the repeatability of GameRandom. Where a property can only
 * be seen over many draws, a test takes a large sample; the seeds are fixed, so a run gives the
 * same result each time.
 */
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Tests.Services;

public sealed class GameRandomTests
{
    /// <summary>
    /// Large enough that missing one end of the widest int range here, ten values, is practically
    /// impossible.
    /// </summary>
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 10)]
    [InlineData(-3, 4)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Range_of_ints_stays_in_min_to_max_exclusive_and_reaches_both_ends(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();

        for (var i = 0; i < Draws; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        Assert.Contains(min, seen);
        Assert.Contains(max - 1, seen);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void Range_of_ints_with_an_empty_range_gives_min(int min, int max)
    {
        // A reversed range counts as empty too: Range(5, 2) gives 5 and doesn't throw.
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-250f, 1e-3f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(1e6f, 1e6f + 0.5f)]
    public void Range_of_floats_Value_and_InsideUnitCircle_stay_inside(float min, float max)
    {
        var random = new GameRandom(11);
        for (var i = 0; i < Draws; i++)
        {
            // Both ends are allowed for floats, unlike the exclusive int maximum. Near 1e6
            // neighbouring floats lie 0.0625 apart, so the last row has only nine possible results
            // and rounding past an end would soon show.
            Assert.InRange(random.Range(min, max), min, max);
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.InsideUnitCircle().Length(), 0f, 1f);
        }
    }

    [Fact]
    public void Range_of_floats_reaches_max_exactly_and_never_rounds_past_it()
    {
        // This seed's first draw is the top of the range; 0.47 + (0.988 - 0.47) * 1 rounds above 0.988.
        const ulong topFirst = 19_333_426;

        // Only the seed's first draw is the top one, so each check makes a new generator.
        Assert.Equal(1f, new GameRandom(topFirst).Value);
        Assert.Equal(0.988f, new GameRandom(topFirst).Range(0.47f, 0.988f));
        Assert.Equal(0f, new GameRandom(topFirst).Range(-1f, 0f));
    }

    [Fact]
    public void InsideUnitCircle_covers_the_disc_evenly()
    {
        var random = new GameRandom(3);
        var inner = 0;
        var quadrants = new int[4];
        for (var i = 0; i < Draws; i++)
        {
            var p = random.InsideUnitCircle();
            // Picking the radius itself evenly would put about half of the points in here and fail
            // the test.
            if (p.Length() < 0.5f)
            {
                inner++;
            }

            // X adds 0 or 1 and Y adds 0 or 2, so each quadrant has its own index: (-0.2, 0.3)
            // counts in 1 and (-0.2, -0.3) in 3.
            quadrants[(p.X >= 0 ? 0 : 1) + (p.Y >= 0 ? 0 : 2)]++;
        }

        // A quarter of a disc's area lies within half its radius.
        Assert.InRange(inner / (float)Draws, 0.23f, 0.27f);
        Assert.All(quadrants, q => Assert.InRange(q / (float)Draws, 0.23f, 0.27f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        static List<float> Draw(ulong seed)
        {
            var random = new GameRandom(seed);
            // Alternates floats and ints, so both kinds of draw must follow from the seed.
            return Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? random.Value : random.Range(0, 1000)).ToList();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        Assert.Equal(Draw(0), Draw(0));
    }
}
