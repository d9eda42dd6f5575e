/*
 * Reads the view size from the current game context on each call.
 */
using System.Numerics;

namespace Quellix.Engine;

public static class Screen
{
    public static int Width => GameContext.Current.Screen.Width;
    public static int Height => GameContext.Current.Screen.Height;
}
