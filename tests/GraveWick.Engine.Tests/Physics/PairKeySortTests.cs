/*
 * Checks PairKeySort against LINQ's ordering for empty, mostly ordered, shuffled and mixed input,
 * with fixed seeds so that a failure repeats.
 */
using GraveWick.Engine.Physics;

namespace GraveWick.Engine.Tests.Physics;

public class PairKeySortTests
{
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(50, 0, 2)] // all in order already
    [InlineData(0, 300, 3)] // no order at all
    [InlineData(2000, 1000, 4)] // a sorted run (pairs with the ground) before the rest
    [InlineData(40, 20000, 5)] // enough for the wide digits
    public void KeysComeOutInOrderWithTheirItems(int sortedFirst, int shuffled, int seed)
    {
        var rng = new Random(seed);
        var keys = new List<ulong>();
        ulong k = 0;
        for (int i = 0; i < sortedFirst; i++)
        {
            // The high part grows by 0 to 2 and never falls; where it grows by 0, the random low
            // bits decide the order.
            k += (ulong)rng.Next(0, 3) << 33;
            keys.Add(k | ((ulong)(uint)rng.Next(1 << 20) << 1));
        }

        for (int i = 0; i < shuffled; i++)
        {
            keys.Add(((ulong)(uint)rng.Next(1 << 22) << 33) | ((ulong)(uint)rng.Next() << 1) | (uint)rng.Next(2));
        }

        var sort = new PairKeySort();
        for (int i = 0; i < keys.Count; i++)
        {
            // The item is the key's index, which lets the last assertion prove that key and item
            // moved together. Items with equal keys may come out in either order.
            sort.Add(keys[i], i);
        }

        sort.Sort();
        Assert.Equal(keys.Count, sort.Count);
        var expected = keys.Order().ToArray();
        for (int i = 0; i < sort.Count; i++)
        {
            Assert.Equal(expected[i], sort.KeyAt(i));
            Assert.Equal(keys[sort.ItemAt(i)], sort.KeyAt(i));
        }
    }
}
