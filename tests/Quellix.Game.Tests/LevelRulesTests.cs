/*
 * Calls the level flow's static rule functions directly, with no scene or host started, and
 * compares the results with fixed numbers. Template choice and star counts come from
 * UIGameController, arm and rail angles from ItemController, and progress rounding from
 * GameoverManager. The only state carried between calls is the GameRandom handed to
 * ChooseTemplate, which is seeded so that a run repeats exactly.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The level flow's small rules: which template a level number plays, stars, rail and spring angles.</summary>
public class LevelRulesTests
{
    [Theory]
    [InlineData(9, 9)]
    [InlineData(60, 60)]
    [InlineData(6, 6)]
    [InlineData(0, 1)]
    public void Levels_up_to_60_play_their_own_template(int shown, int template)
    {
        // The seed does not affect these rows: 60 keeps its own template although it is a multiple
        // of 6, and 0 is raised to 1.
        Assert.Equal(template, UIGameController.ChooseTemplate(shown, new GameRandom(1)));
    }

    [Fact]
    public void Beyond_60_a_random_template_of_the_same_kind_is_drawn()
    {
        var random = new GameRandom(7);
        var ordinary = new HashSet<int>();
        var boss = new HashSet<int>();
        // With 50 ordinary templates, 2000 draws leave practically no chance of missing one, and
        // the fixed seed keeps the result the same on each run.
        for (int i = 0; i < 2000; i++)
        {
            ordinary.Add(UIGameController.ChooseTemplate(61, random));
            boss.Add(UIGameController.ChooseTemplate(66, random));
        }
        // Dropping the ten multiples of 6 from 1 to 60 leaves 50. 61 is not a multiple of 6 and 66
        // is, which decides the kind drawn.
        var expectedOrdinary = Enumerable.Range(1, 60).Where(n => n % 6 != 0).ToHashSet();
        Assert.True(expectedOrdinary.SetEquals(ordinary), "61 draws every one of the 50 ordinary templates and nothing else");
        Assert.True(new HashSet<int> { 6, 12, 18, 24, 30, 36, 42, 48, 54 }.SetEquals(boss), "66 draws the boss templates 6..54");
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    [InlineData(20, 3)]
    public void Stars_are_reached_at_the_thresholds(int score, int stars)
    {
        // Thresholds are inclusive: 8 already earns the first star while 7 earns none, and a score
        // of 20, above the third threshold, still gives three.
        var row = new SceneInstance { LevelID = 1, BallsNum = 20, StarsNum1 = 8, StarsNum2 = 12, StarsNum3 = 16 };
        Assert.Equal(stars, UIGameController.StarsFor(score, row));
    }

    [Theory]
    [InlineData(-2f, 0f, 180f)]  // pointing left
    [InlineData(0f, 1.5f, 90f)]  // straight up
    [InlineData(0f, -1f, 90f)]   // straight down
    [InlineData(3f, 0f, 0f)]
    [InlineData(1f, -1f, 45f)]
    public void A_spring_arm_angle_is_unsigned_from_the_x_axis(float x, float y, float angle)
    {
        Assert.Equal(angle, ItemController.UnsignedAngleToX(new Vector3(x, y, 0f)), 3);
    }

    [Fact]
    public void A_rail_turns_its_up_axis_onto_the_line_whichever_way_it_leans()
    {
        foreach (var d in new[] { new Vector3(2, 1, 0), new Vector3(-2, 1, 0), new Vector3(1, -3, 0), new Vector3(3, 0, 0), new Vector3(0, 2, 0) })
        {
            // Turning the unit Y axis by the returned angle must give the direction itself. A
            // wrong sign would send (3, 0, 0) to the opposite side, a distance of 2.
            var up = Vector3.Transform(Vector3.UnitY, MathUtil.Euler(0f, 0f, ItemController.SignedAngleFromUp(d)));
            Assert.True(Vector3.Distance(Vector3.Normalize(d), up) < 1e-4f, $"rail along {d} points its up axis at {up}");
        }
    }

    [Theory]
    [InlineData(0.24f, "24%")]
    [InlineData(0.2f, "20%")]
    [InlineData(0.96f, "96%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.64000005f, "64%")]
    public void Progress_label(float fill, string label)
    {
        Assert.Equal(label, GameoverManager.Percent(fill));
    }

    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.239999f, 0.24f)]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.135f, 0.14f)]
    public void Progress_is_kept_in_hundredths_ties_to_even(float value, float kept)
    {
        // 0.125 is 12.5 hundredths and goes down to the even 12, while 0.135 is 13.5 and goes up
        // to the even 14.
        Assert.Equal(kept, GameoverManager.Hundredths(value), 5);
    }
}
