using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Which shown level numbers have a template to play, and where a profile resumes: a profile is never left pointing
/// at a level that cannot be built, so a missing template never locks the player out of their progress.
/// </summary>
public static class LevelAvailability
{
    /// <summary>Shown levels up to this number play their own template; above it a random one of 1 to this.</summary>
    public const int OwnTemplates = 60;

    static bool TemplateExists(int n) => GameContext.Current.Resources.Exists<Template>("LevelPer/Level_" + n);

    /// <summary>True when the shown level can be built: its own template, or above 60 every template it may draw.</summary>
    public static bool Exists(int showLevelNum)
    {
        if (showLevelNum < 1) return false;
        if (showLevelNum <= OwnTemplates) return TemplateExists(showLevelNum);
        return LastExisting() == OwnTemplates;
    }

    /// <summary>The highest shown level reachable from level 1 without a gap; 0 when level 1 itself is missing.</summary>
    public static int LastExisting()
    {
        int n = 0;
        while (n < OwnTemplates && TemplateExists(n + 1)) n++;
        return n;
    }

    /// <summary>
    /// Mends the level a loaded profile resumes at, before anything is built from it. Level value 0 past world 0 is
    /// only left by a boss won and rolled over without Next: it resumes at level 1 of that world, as Next would have.
    /// A level without its template resumes at the last level that has one. Everything else in the profile stays.
    /// </summary>
    public static void MendResume(PlayerData p)
    {
        if (p.LevelValue == 0 && p.WorldValue >= 1) p.LevelValue = 1;
        int shown = p.ShownLevel;
        if (shown < 1 || Exists(shown)) return;
        int last = LastExisting();
        // No level 1 at all is a content error, reported when the level is built.
        if (last == 0) return;
        Log.Warning($"Level {shown} is not in this version of the game; the profile resumes at level {last}.");
        p.MoveTo(last);
    }
}
