using System.Globalization;
using Veltravor.Game.garage;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Garage;

/// <summary>The garage's coin box shows any 32-bit balance whole, sign included, on one line.</summary>
public class CoinBoxTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2000)]
    [InlineData(9_999_999)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(-5)]
    public void Balance_ShowsWhole_AtASizeThatFitsItsBox(int coins)
    {
        using var game = GameRig.Open(SceneTable.Inappurchase, [("TotalScore", coins)]);
        game.Step(2);
        var score = game.Runtime.FindObjectOfType<gameplay>()!.score;

        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), score.text);
        // Wider than the bold face's characters at that size (as the renderer may round it up), so it never wraps.
        Assert.True(score.text.Length * score.fontSize * 0.66f <= score.rect.width,
            $"{score.text} at {score.fontSize} px in {score.rect.width} px");
        Assert.InRange(score.fontSize, 20f, 36f);
    }
}
