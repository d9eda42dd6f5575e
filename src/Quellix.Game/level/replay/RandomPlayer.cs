using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// A newcomer who tries things: after the waking tap, up to ten moves, each either a burst of fire (a hold of
/// 0.3 to 3 s on empty space) or a random action on a random piece (a tap on a quarter-turn, a drag to a random
/// place on a slider's rail, a swing held for a while); then a hold until the level is over. Seeded, so the same
/// seed plays the same way.
/// </summary>
public static class RandomPlayer
{
    public const int MaxMoves = 10;

    public static LevelOutcome Play(LevelPlayer player, int seed, float[] holdAt)
    {
        var random = new GameRandom(seed);
        player.Run(new SolutionStep { Do = "tap", At = holdAt });
        int moves = random.Range(1, MaxMoves + 1);
        for (int i = 0; i < moves && !player.IsDecided; i++)
        {
            // Pieces are read as the play goes, so a drag starts where its slider stands now.
            var pieces = LevelState.PlayerPieces();
            if (pieces.Count == 0 || random.Value < 0.5f)
                player.Run(new SolutionStep { Do = "hold", At = holdAt, Seconds = random.Range(0.3f, 3f) });
            else
                player.Run(ActionOn(pieces[random.Range(0, pieces.Count)], random));
        }
        if (!player.IsDecided) player.Run(new SolutionStep { Do = "hold", At = holdAt, Seconds = 0f });
        return player.Finish();
    }

    public static bool IsPlayerPiece(MoveMode mode) =>
        mode is MoveMode.Rotate or MoveMode.Rotate90 or MoveMode.Rotate360 or MoveMode.MoveX or MoveMode.MoveY;

    static SolutionStep ActionOn(ItemController piece, GameRandom random)
    {
        var info = piece.info;
        switch (info.moveMode)
        {
            case MoveMode.MoveX:
            case MoveMode.MoveY:
            {
                var to = info.Point1 + (info.Point2 - info.Point1) * random.Value;
                return new SolutionStep { Do = "drag", At = Where(piece), To = new[] { to.X, to.Y }, Seconds = random.Range(0.3f, 1f) };
            }
            case MoveMode.Rotate90:
                return new SolutionStep { Do = "tap", At = Where(piece) };
            default:
                return new SolutionStep { Do = "hold", At = Where(piece), Seconds = random.Range(0.1f, 2f) };
        }
    }

    static float[] Where(ItemController piece)
    {
        var p = piece.Transform.Position;
        return new[] { p.X, p.Y };
    }
}
