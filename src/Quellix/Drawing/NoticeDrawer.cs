using System.Numerics;
using Quellix.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Quellix.Drawing;

/// <summary>
/// The player's notices (a damaged file kept aside, a save that failed, a link nothing opens) over everything else, at
/// the top of the window: white text wrapped on a dark card, fading out in its last second. The top keeps them off the
/// middle, where the cards' titles and close buttons are.
/// </summary>
public sealed class NoticeDrawer
{
    readonly FontBook fonts;

    public NoticeDrawer(FontBook fonts) => this.fonts = fonts;

    public void Draw(GameContext game, int w, int h)
    {
        var showing = game.Notices.Showing();
        if (showing.Count == 0) return;
        float scale = Math.Min(w / 540f, h / 960f);
        float size = 20f * scale, pad = 14f * scale, margin = 18f * scale, gap = 6f * scale;
        float y = margin;
        foreach (var (text, age) in showing)
        {
            float alpha = Math.Clamp(PlayerNotices.ShowSeconds - age, 0f, 1f);
            var lines = Wrap(text, w - 2 * (margin + pad), size);
            float lineHeight = size * 1.25f;
            var card = new Rectangle(margin, y, w - 2 * margin, lines.Count * lineHeight + 2 * pad - (lineHeight - size));
            Raylib.DrawRectangleRounded(card, 0.18f, 8, new Color(24, 26, 38, (int)(230 * alpha)));
            Raylib.DrawRectangleRoundedLinesEx(card, 0.18f, 8, 2f * scale, new Color(255, 196, 84, (int)(255 * alpha)));
            for (int i = 0; i < lines.Count; i++)
                fonts.DrawLine(lines[i], new Vector2(margin + pad, y + pad + i * lineHeight), size, false, new Color(255, 255, 255, (int)(255 * alpha)));
            y += card.Height + gap;
        }
    }

    /// <summary>Words onto lines no wider than the width; a word longer than a line (a long path) is cut where it must be.</summary>
    List<string> Wrap(string text, float width, float size)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (fonts.Measure(candidate, size, false) <= width) { line = candidate; continue; }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (line.Length > 1 && fonts.Measure(line, size, false) > width)
            {
                int fit = line.Length - 1;
                while (fit > 1 && fonts.Measure(line[..fit], size, false) > width) fit--;
                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
