namespace Quellix.Game.Tests;

/// <summary>The outline of a play that the level report prints, so levels with the same solution shape stand out.</summary>
public sealed class SolutionShapeTests
{
    /// <summary>Level 20 has a green catcher and a green gate: presses between piece actions run together as one
    /// mark, pieces are numbered by first touch, and a drag that starts on no piece leaves no mark.</summary>
    [Fact]
    public void A_play_is_outlined_by_its_piece_actions_and_the_fire_between_them()
    {
        using var w = new PlayWorld(level: 20);
        float[] clear = { -2.5f, 5.5f }, catcher = { 2.7f, -0.9f }, gate = { 1.6f, -3.3f };
        w.Player.Run(new[]
        {
            new SolutionStep { Do = "tap", At = clear },
            new SolutionStep { Do = "hold", At = clear, Seconds = 0.3f },
            new SolutionStep { Do = "wait", Seconds = 0.5f },
            new SolutionStep { Do = "hold", At = clear, Seconds = 0.3f },
            new SolutionStep { Do = "tap", At = gate },
            new SolutionStep { Do = "wait", Seconds = 0.6f },
            new SolutionStep { Do = "tap", At = catcher },
            new SolutionStep { Do = "wait", Seconds = 0.6f },
            new SolutionStep { Do = "tap", At = catcher },
            new SolutionStep { Do = "drag", At = clear, To = new[] { -1.5f, 5.5f }, Seconds = 0.2f },
            new SolutionStep { Do = "hold", At = clear, Seconds = 0.3f },
        });
        Assert.Equal("bursts,tap:turn1,tap:turn2*2,hold", w.Player.Shape.ToString());
        Assert.Equal(3, w.Player.PieceActions);
    }

    [Theory]
    [InlineData("13:a 14:b 15:c", "")]
    [InlineData("31:a 32:b 36:a", "31+36")]
    [InlineData("20:x 19:x 24:y 28:x 30:y", "19+20,19+28,24+30")]
    public void Levels_that_share_a_shape_are_named_in_pairs_with_the_first_level_of_that_shape(string levels, string same)
    {
        var list = levels.Split(' ').Select(l => l.Split(':')).Select(p => (int.Parse(p[0]), p[1])).ToList();
        Assert.Equal(same, string.Join(",", SolutionShape.SameShapes(list)));
    }
}
