using Jitter2.LinearMath;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Physics;

public class SupportLanesTests
{
    /// <summary>What the support map must agree with: the first corner farthest along the direction.</summary>
    static int PlainFarthest(JVector[] corners, JVector d)
    {
        int best = 0;
        float bestDot = corners[0].X * d.X + corners[0].Y * d.Y + corners[0].Z * d.Z;
        for (int i = 1; i < corners.Length; i++)
        {
            float dot = corners[i].X * d.X + corners[i].Y * d.Y + corners[i].Z * d.Z;
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        return best;
    }

    // Counts on both sides of whole blocks of four, so that the filled-up last block is covered.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void The_farthest_corner_is_the_one_a_plain_loop_finds_ties_and_all(int count)
    {
        var random = new Random(count);
        for (int hull = 0; hull < 50; hull++)
        {
            // Corners on a coarse grid, some repeated: many directions then meet several at once.
            var corners = Enumerable.Range(0, count).Select(_ => new JVector(random.Next(-2, 3), random.Next(-2, 3), random.Next(-2, 3) * 0.5f)).ToArray();
            var lanes = new SupportLanes(corners);
            var directions = new List<JVector> { JVector.UnitX, -JVector.UnitY, JVector.UnitZ, new(1f, 1f, 0f), JVector.Zero };
            for (int i = 0; i < 40; i++) directions.Add(new JVector(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            foreach (var d in directions)
                Assert.True(PlainFarthest(corners, d) == lanes.Farthest(d), $"{count} corners, direction {d}: {PlainFarthest(corners, d)} against {lanes.Farthest(d)}");
        }
    }

    [Fact]
    public void A_direction_that_is_not_a_number_gives_the_first_corner()
    {
        var corners = new[] { new JVector(0f, 0f, 0f), new JVector(1f, 0f, 0f), new JVector(0f, 1f, 0f), new JVector(0f, 0f, 1f), new JVector(1f, 1f, 1f) };
        Assert.Equal(0, new SupportLanes(corners).Farthest(new JVector(float.NaN, 0f, 1f)));
    }
}
