namespace Quellix.Game;

/// <summary>
/// The outline of a play, for telling levels' solutions apart: each action on a piece as "drag:slider1" (what was
/// done, to which kind of piece, the pieces numbered by first touch), a run of the same action on the same piece as
/// "tap:turn2*4", and the fire between them as "hold" (one press) or "bursts" (several presses timed apart). Waits
/// and the waking tap leave no mark, so two plays differ only by what a player has to do differently.
/// </summary>
public sealed class SolutionShape
{
    readonly List<(string Mark, int Times)> marks = new();
    readonly Dictionary<object, int> numbers = new(ReferenceEqualityComparer.Instance);
    int presses;

    /// <summary>A tap, drag or hold that began on <paramref name="piece"/>, a piece of the family
    /// <paramref name="family"/> ("turn", "slider", ...).</summary>
    public void Piece(string action, string family, object piece)
    {
        EndFire();
        if (!numbers.TryGetValue(piece, out int n)) numbers[piece] = n = numbers.Count + 1;
        Add($"{action}:{family}{n}");
    }

    /// <summary>A press on empty space, which fires the cannons.</summary>
    public void Fire() => presses++;

    public override string ToString()
    {
        var all = new List<(string Mark, int Times)>(marks);
        if (presses > 0) all.Add((presses == 1 ? "hold" : "bursts", 1));
        return all.Count == 0 ? "-" : string.Join(",", all.Select(m => m.Times == 1 ? m.Mark : $"{m.Mark}*{m.Times}"));
    }

    void EndFire()
    {
        if (presses == 0) return;
        Add(presses == 1 ? "hold" : "bursts");
        presses = 0;
    }

    void Add(string mark)
    {
        // Presses on either side of a piece action are different moments, so only piece marks run together.
        if (marks.Count > 0 && marks[^1].Mark == mark && mark.Contains(':')) marks[^1] = (mark, marks[^1].Times + 1);
        else marks.Add((mark, 1));
    }

    /// <summary>Levels whose shapes are the same, as "a+b" pairs in level order (the first level with that shape,
    /// then each later one); empty when every shape differs.</summary>
    public static List<string> SameShapes(IReadOnlyList<(int Level, string Shape)> levels)
    {
        var pairs = new List<string>();
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (level, shape) in levels.OrderBy(l => l.Level))
        {
            if (first.TryGetValue(shape, out int earlier)) pairs.Add($"{earlier}+{level}");
            else first[shape] = level;
        }
        return pairs;
    }
}
