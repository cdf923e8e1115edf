/*
 * Checks that QueuedDice hands its queued faces to draws over 1 to 7 (upper bound exclusive),
 * sends other draws to its fallback source and refuses a batch with a bad face whole.
 */
using Brenvale.Drive;
using Brenvale.Engine;

namespace Brenvale.Scenarios.Tests;

public class QueuedDiceTests
{
    /// <summary>Always answers the same, so a test can tell a fallback draw from a queued face.</summary>
    private sealed class Constant(int value) : IRandomSource
    {
        public int Draws { get; private set; }
        public int Next(int minInclusive, int maxExclusive) { Draws++; return value; }
        public double NextDouble() { Draws++; return 0.5; }
    }

    [Fact]
    public void Die_draws_take_the_queued_faces_in_order_then_fall_back()
    {
        var fallback = new Constant(4);
        var dice = new QueuedDice(fallback);
        dice.Enqueue([6, 1, 6]);

        int[] drawn = [.. Enumerable.Range(0, 5).Select(_ => dice.Next(1, 7))];

        Assert.Equal([6, 1, 6, 4, 4], drawn);
        // Five draws less three queued faces leave two for the fallback.
        Assert.Equal(2, fallback.Draws);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 6)]
    [InlineData(0, 7)]
    public void Draws_of_another_range_leave_the_queue_alone(int min, int max)
    {
        var dice = new QueuedDice(new Constant(3));
        dice.Enqueue([5]);

        // The 3 is the fallback's answer; the queued 5 must outlast this draw and the next to
        // reach the die draw.
        Assert.Equal(3, dice.Next(min, max));
        Assert.Equal(0.5, dice.NextDouble());
        Assert.Equal(5, dice.Next(1, 7));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_bad_face_queues_nothing(int bad)
    {
        var dice = new QueuedDice(new Constant(2));
        // The good 3 comes first, so queueing face by face before checking would leave it pending.
        Assert.Throws<ArgumentOutOfRangeException>(() => dice.Enqueue([3, bad]));
        Assert.Equal(0, dice.Pending);
        Assert.Equal(2, dice.Next(1, 7));
    }
}
