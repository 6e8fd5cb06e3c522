/*
 * Checks that MathX.WrapPi takes whole turns off an angle until it lies between -π and π, in
 * either direction of turning.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Tests.Core;

public class MathXTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-3f, -3f)]
    [InlineData(4.5f, 4.5f - MathF.Tau)]           // past half a turn: the other way is shorter
    [InlineData(-4.5f, -4.5f + MathF.Tau)]
    [InlineData(20f, 20f - 3 * MathF.Tau)]         // several turns
    [InlineData(-20f, -20f + 3 * MathF.Tau)]
    public void WrapPi_takes_whole_turns_off_to_the_short_way_round(float radians, float expected)
    {
        float wrapped = MathX.WrapPi(radians);
        Assert.InRange(wrapped, -MathF.PI, MathF.PI);
        // Compared to four decimals: 20 rad less three turns of 6.2832 leaves about 1.1504.
        Assert.Equal(expected, wrapped, 4);
    }
}
