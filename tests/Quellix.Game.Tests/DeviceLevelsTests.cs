/*
 * Plays levels 6 to 12 with LevelPlayer and compares the outcome with what their stored solutions
 * promise. Both tests go through Play, which sets up a player with a fixed seed and a throwaway
 * data folder, lets the caller look at or change the freshly loaded level, and then plays either
 * the full solution or only its holding part.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>Levels 6 to 12 play through by their stored solutions; a level with a piece to move is not won by holding.</summary>
public sealed class DeviceLevelsTests
{
    // The seed the level checker plays with.
    const int Seed = 12345;

    static LevelOutcome Play(int level, bool holdOnly, Action<LevelPlayer> before = null)
    {
        var res = DataPaths.FindResources();
        var data = Path.Combine(Path.GetTempPath(), "quellix-device-level-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try so that the player is disposed before the finally block
            // deletes the data folder it uses.
            using var player = new LevelPlayer(level, res, data, Seed);
            before?.Invoke(player);
            var solution = LevelPlayer.LoadSolution(level, res);
            return holdOnly ? player.PlayHoldOnly(solution) : player.Play(solution);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    [InlineData(12, false)]
    public void The_stored_solution_wins_and_holding_alone_does_not_where_a_piece_must_move(int level, bool hasPiece)
    {
        int pieces = -1;
        // The pieces are counted in the callback, while the level is loaded, because the player is
        // already disposed when Play returns.
        var solved = Play(level, holdOnly: false, _ => pieces = LevelState.PlayerPieces().Count);
        Assert.Equal(hasPiece, pieces > 0);
        Assert.True(solved.Won, $"level {level}: the solution {solved.Result} with {solved.Score} of {solved.Balls} balls");
        // Levels without a piece skip the second run, since holding may be their whole solution.
        if (hasPiece)
        {
            var held = Play(level, holdOnly: true);
            Assert.False(held.Won, $"level {level} is won by holding alone");
        }
    }

    [Fact]
    public void A_boss_level_starts_with_its_banner_its_bar_and_the_boss_standing_and_is_lost_if_the_boss_survives()
    {
        var outcome = Play(6, holdOnly: true, p =>
        {
            var panel = p.Panel;
            Assert.True(panel.levelPer.info.IsBossLevel);
            var boss = panel.levelPer.info.Boss[0];
            var tip = SceneObject.Find("CanvasUP").Transform.Find("BossTip").SceneObject.GetComponent<SkeletalAnimation>();
            Assert.True(tip.IsPlaying);
            Assert.Equal("newAnimation", tip.CurrentAnimation);
            Assert.Equal("Stand", boss.animator.CurrentState);
            Assert.Contains(boss.ShowPanel, panel.ShowScoreValueList);
            Assert.Empty(panel.levelPer.info.Cups);
            boss.HP = boss.info.MaxHP = 1000;   // more than the budget can take
        });
        // A run that simply stopped would not be won either, so the level must also have reached a
        // decision.
        Assert.True(outcome.Decided);
        Assert.False(outcome.Won);
    }
}
