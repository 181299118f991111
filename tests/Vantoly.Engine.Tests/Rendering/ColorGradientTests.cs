/*
 * Checks that a gradient blends colour and alpha separately, each between its own neighbouring
 * keys in time, and holds the end keys' values outside their range.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Engine.Tests.Rendering;

public sealed class ColorGradientTests
{
    static ColorGradient RedToBlue() => new()
    {
        // Out of order on purpose: the keys are found by time, not by place.
        ColorKeys = [new ColorKey { Color = new Color(0f, 0f, 1f), Time = 1f }, new ColorKey { Color = new Color(1f, 0f, 0f), Time = 0.2f }],
        AlphaKeys = [new AlphaKey { Alpha = 1f, Time = 0f }, new AlphaKey { Alpha = 0f, Time = 0.5f }],
    };

    /// <summary>
    /// At 0.2 the alpha is 1 - 0.2 / 0.5 = 0.6 while the colour is still pure red. At 0.6 the
    /// colour is halfway from 0.2 to 1, and the alpha has stayed at 0 since 0.5. NaN gives the same
    /// result as a time before the first key.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0.6f)]
    [InlineData(0.6f, 0.5f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(7f, 0f, 1f, 0f)]
    [InlineData(-3f, 1f, 0f, 1f)]
    [InlineData(float.NaN, 1f, 0f, 1f)]
    public void Evaluate_BlendsBetweenTheNearestKeys_AndHoldsPastTheEnds(float time, float red, float blue, float alpha)
    {
        var c = RedToBlue().Evaluate(time);

        Assert.Equal((red, blue, alpha), (MathF.Round(c.R, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3)));
    }

    [Fact]
    public void Evaluate_WithoutKeys_IsOpaqueWhite()
    {
        Assert.Equal(Color.White, new ColorGradient().Evaluate(0.3f));
    }
}
