/*
 * Compares eased values with expected points on each curve, then samples the bounce curve on both
 * sides of its segment joins.
 */
namespace Siegefall.Game.Tests.Util;

public class EasingsHelperTests
{
    /// <summary>
    /// The undefined value 42 must return its input unchanged, like easeNone. The first bounce arc
    /// at 0.2 gives 7.5625 * 0.04 = 0.3025.
    /// </summary>
    public static TheoryData<EaseType, float, float> Cases => new()
    {
        { EaseType.easeNone, 0.3f, 0.3f },
        { (EaseType)42, 0.7f, 0.7f },
        { EaseType.easeInOutSine, 0f, 0f },
        { EaseType.easeInOutSine, 0.5f, 0.5f },
        { EaseType.easeInOutSine, 1f, 1f },
        { EaseType.easeOutBounce, 0f, 0f },
        { EaseType.easeOutBounce, 1f, 1f },
        // Each bounce segment: 0.2 (first arc), 0.5 (second), 0.8 (third), 0.95 (last).
        { EaseType.easeOutBounce, 0.2f, 7.5625f * 0.04f },
        { EaseType.easeOutBounce, 0.5f, 7.5625f * (0.5f - 1.5f / 2.75f) * (0.5f - 1.5f / 2.75f) + 0.75f },
        { EaseType.easeOutBounce, 0.8f, 7.5625f * (0.8f - 2.25f / 2.75f) * (0.8f - 2.25f / 2.75f) + 0.9375f },
        { EaseType.easeOutBounce, 0.95f, 7.5625f * (0.95f - 2.625f / 2.75f) * (0.95f - 2.625f / 2.75f) + 0.984375f },
        { EaseType.easeOutElastic, 0f, 0f },
        { EaseType.easeOutElastic, 1f, 1.0004883f },
    };

    /// <summary>
    /// Four decimals are needed to tell the elastic end value, 1.0004883, from exactly 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EaseValue_follows_the_curve_of_its_type(EaseType ease, float x, float expected) =>
        Assert.Equal(expected, EasingsHelper.EaseValue(x, ease), 4);

    [Fact]
    public void Bounce_is_continuous_at_its_segment_joins()
    {
        // Samples lie 0.0001 either side of a join, so a jump between segments shows up while the
        // normal slope stays small.
        foreach (var join in new[] { 1f / 2.75f, 2f / 2.75f, 2.5f / 2.75f })
            Assert.Equal(EasingsHelper.easeOutBounce(join - 1e-4f), EasingsHelper.easeOutBounce(join + 1e-4f), 2);
    }
}
