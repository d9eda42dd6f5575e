namespace Quellix.Engine;

/// <summary>Which addresses the game may hand to the desktop: "https:" and "mailto:" ones, without control characters.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url)
            if (char.IsControl(c) || c == ' ') return false;
        return url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && url.Length > "https://".Length
            || url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) && url.Length > "mailto:".Length;
    }
}
