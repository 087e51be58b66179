/*
 * Checks that PairBuffer sorts its pairs by key and keeps each key together with its own two
 * colliders. The test fills slots with random serials, hands them over two at a time, and records
 * the expected colliders by the key it works out itself. The cases range from small serials to
 * ones that use all 32 bits.
 */
using Heartfield.Platform.Physics;
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Tests.Physics;

public class PairBufferTests
{
    [Theory]
    [InlineData(1u << 10)]
    [InlineData(1u << 23)]
    [InlineData(uint.MaxValue)]
    public void Pairs_come_out_in_key_order_with_their_own_colliders(uint maxSerial)
    {
        var scene = new PhysicsScene();
        var random = new GameRandom(3);
        var buffer = new PairBuffer();
        var slots = new List<ColliderSlot>();
        for (var i = 0; i < 700; i++)
        {
            var e = scene.Sensor($"S{i}", i, 0);
            // The remainder is below maxSerial, so serials run from 1 to maxSerial and adding 1
            // can't wrap round to 0.
            slots.Add(new ColliderSlot(i)
            {
                Collider = e.GetComponent<CircleCollider>()!,
                Serial = 1 + (random.NextUInt() % maxSerial),
            });
        }

        var expected = new Dictionary<ulong, (Collider, Collider)>();
        for (var i = 0; i + 1 < slots.Count; i += 2)
        {
            // Both orders of a pair's sides are handed in: the key puts the lower serial first.
            var (a, b) = i % 4 == 0 ? (slots[i], slots[i + 1]) : (slots[i + 1], slots[i]);
            buffer.AddOverlap(a, b);
            var (lo, hi) = a.Serial < b.Serial ? (a, b) : (b, a);
            // Serials 2 and 5 give 2 · 2^32 + 5 = 8589934597, whichever is handed in first.
            expected[((ulong)lo.Serial << 32) | hi.Serial] = (lo.Collider, hi.Collider);
        }

        buffer.Sort();

        Assert.Equal(expected.Count, buffer.Count);
        for (var i = 0; i < buffer.Count; i++)
        {
            if (i > 0)
            {
                Assert.True(buffer.KeyAt(i - 1) <= buffer.KeyAt(i), $"keys out of order at {i}");
            }

            var (lo, hi) = expected[buffer.KeyAt(i)];
            Assert.Same(lo, buffer.PairAt(i).A);
            Assert.Same(hi, buffer.PairAt(i).B);
        }
    }
}
