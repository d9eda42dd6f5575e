using System.Numerics;

namespace Quellix.Game;

/// <summary>
/// Obstacles sorted into bands of screen rows, so that weighing the pill at one height looks only at the obstacles
/// near that height, still in their own order (a sum of floats in another order could differ in its last bit).
/// </summary>
internal sealed class ObstacleRows
{
    /// <summary>Screen pixels a band spans.</summary>
    const float RowHeight = 16f;

    IReadOnlyList<HintPlacement.Obstacle> obstacles;
    int rows, words;
    // Per band, a bit per obstacle that reaches into it.
    ulong[] masks = Array.Empty<ulong>();

    public IReadOnlyList<HintPlacement.Obstacle> Obstacles => obstacles;

    /// <summary>Sorts the obstacles into bands over a screen this many pixels high (below and above go to the ends).</summary>
    public void Index(IReadOnlyList<HintPlacement.Obstacle> list, int screenHeight)
    {
        obstacles = list;
        rows = (int)MathF.Ceiling(Math.Max(1, screenHeight) / RowHeight) + 1;
        words = (list.Count + 63) / 64;
        if (masks.Length < rows * words) masks = new ulong[rows * words];
        else Array.Clear(masks, 0, rows * words);
        for (int i = 0; i < list.Count; i++)
        {
            var box = list[i].Box;
            float lo = box.yMin, hi = box.yMax;
            // A box with no extent that a comparison can see overlaps nothing.
            if (float.IsNaN(lo) || float.IsNaN(hi)) continue;
            int last = Row(hi);
            for (int r = Row(lo); r <= last; r++) masks[r * words + (i >> 6)] |= 1UL << (i & 63);
        }
    }

    int Row(float y) => y <= 0f ? 0 : y >= (rows - 1) * RowHeight ? rows - 1 : (int)(y / RowHeight);

    /// <summary>
    /// The indexes of the obstacles that may reach into the rows from <paramref name="lo"/> to <paramref name="hi"/>,
    /// in their order; every other obstacle lies wholly outside them.
    /// </summary>
    public void Near(float lo, float hi, List<int> into)
    {
        into.Clear();
        if (float.IsNaN(lo) || float.IsNaN(hi))
        {
            for (int i = 0; i < obstacles.Count; i++) into.Add(i);
            return;
        }
        int first = Row(lo), last = Row(hi);
        for (int w = 0; w < words; w++)
        {
            ulong bits = 0;
            for (int r = first; r <= last; r++) bits |= masks[r * words + w];
            while (bits != 0)
            {
                into.Add(w * 64 + BitOperations.TrailingZeroCount(bits));
                bits &= bits - 1;
            }
        }
    }
}
