/*
 * Checks DrawOrder.PlaceByOrder against LINQ's OrderBy, whose stable sort gives the expected order
 * among equals.
 */
using Heartfield.Desktop.Rendering;

namespace Heartfield.Desktop.Tests;

public sealed class DrawOrderTests
{
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0, 0 })]
    // The floor below the crowd, the player and its ring above it, listed in creation order.
    [InlineData(new[] { 0, -100, 0, 1000, -100, 0, 1009, 5, 0, -100, 10, 11, 5 })]
    [InlineData(new[] { 3, 2, 1, 0, -1, int.MinValue, int.MaxValue, 1, 2, 3 })]
    public void Sprites_go_by_sorting_order_keeping_creation_order_among_equals(int[] orders)
    {
        var places = new int[orders.Length];

        Assert.True(DrawOrder.PlaceByOrder(orders, places, new int[3 * 16]));

        var drawn = new int[orders.Length];
        // places[i] is the slot of sprite i, so this turns the table round to give the sprite in
        // each slot, the form OrderBy yields.
        for (var i = 0; i < orders.Length; i++)
        {
            drawn[places[i]] = i;
        }

        var stable = Enumerable.Range(0, orders.Length).OrderBy(i => orders[i]).ToArray();
        Assert.Equal(stable, drawn);
    }

    [Fact]
    public void More_orders_than_it_counts_are_left_to_a_sort()
    {
        // Seventeen different orders, with scratch room of 3 * 16, must make it return false,
        // which tells the caller to sort instead.
        var orders = Enumerable.Range(0, 17).Reverse().ToArray();

        Assert.False(DrawOrder.PlaceByOrder(orders, new int[orders.Length], new int[3 * 16]));
    }
}
