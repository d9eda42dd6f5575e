/*
 * Turns a string into positioned lines for its rectangle. Layout compares a key of the current
 * inputs with the last one and hands back the stored result while they match. Otherwise
 * LayoutFresh calls LayoutAt, repeating it at smaller sizes under BestFit until Fits accepts.
 * LayoutAt splits the string into paragraphs, has WrapParagraph break them when Wrap is on, then
 * places each line by Alignment.
 */
using System.Numerics;
using System.Text;

namespace Quellix.Engine;

/// <summary>A text in its rectangle: size, alignment, wrapping, best fit, outline and shadow.</summary>
public sealed class Text : Graphic
{
    string value = "";
    public int FontSize = 28;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;
    /// <summary>Break lines at spaces (or between wide characters) to stay within the rectangle's width.</summary>
    public bool Wrap = true;
    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit;
    public int MinFontSize = 10;
    public float LineSpacing = 1f;
    public bool Outline;
    public Color OutlineColor = new(0, 0, 0, 0.6f);
    public float OutlineWidth = 2f;
    public bool Shadow;
    public Color ShadowColor = new(0, 0, 0, 0.35f);
    public Vector2 ShadowOffset = new(2, -3);

    public Text() => RaycastTarget = false;

    /// <summary>
    /// Null is stored as "", so the layout code can split and measure without null checks.
    /// </summary>
    public string Value { get => value; set => this.value = value ?? ""; }

    /// <summary>Lays the text out in the element's rectangle.</summary>
    public TextLayoutResult Layout()
    {
        var rect = RectTransform.LocalRect;
        // Drawn every frame, laid out again only when something it depends on changed.
        var key = new LayoutKey(value, FontSize, MinFontSize, BestFit, LineSpacing, Wrap, Alignment, Bold, rect, TextMeasure.Measurer);
        // The stored instance itself is returned, so callers share it and should treat its Lines
        // as read-only.
        if (laidOut != null && key == laidOutFor) return laidOut;
        laidOut = LayoutFresh(rect);
        laidOutFor = key;
        return laidOut;
    }

    /// <summary>
    /// Includes the measuring delegate, because swapping it changes widths even when the text stays
    /// the same.
    /// </summary>
    readonly record struct LayoutKey(string Value, int FontSize, int MinFontSize, bool BestFit, float LineSpacing, bool Wrap,
        TextAnchor Alignment, bool Bold, Rect Rect, Func<string, int, bool, float> Measurer);

    TextLayoutResult laidOut;
    LayoutKey laidOutFor;

    TextLayoutResult LayoutFresh(Rect rect)
    {
        int size = Math.Max(1, FontSize);
        var res = LayoutAt(size, rect);
        if (BestFit)
        {
            // Each size needs a full new layout because line breaks move with the font. At
            // MinFontSize the loop stops even if the text still overflows.
            while (size > MinFontSize && !Fits(res, rect))
            {
                size--;
                res = LayoutAt(size, rect);
            }
        }
        return res;
    }

    bool Fits(TextLayoutResult r, Rect rect)
    {
        // The 0.01 slack keeps float rounding from rejecting text that exactly fills the
        // rectangle.
        if (r.Lines.Count * r.LineHeight > rect.height + 0.01f) return false;
        foreach (var l in r.Lines) if (l.Width > rect.width + 0.01f) return false;
        return true;
    }

    TextLayoutResult LayoutAt(int size, Rect rect)
    {
        var res = new TextLayoutResult { FontSize = size, LineHeight = size * TextMeasure.LineHeightFactor * LineSpacing };
        var lines = new List<string>();
        foreach (var para in value.Replace("\r\n", "\n").Split('\n'))
        {
            if (!Wrap) { lines.Add(para); continue; }
            WrapParagraph(para, size, rect.width, lines);
        }
        float total = lines.Count * res.LineHeight;
        // Relies on TextAnchor's declared order, three columns per row: MiddleRight is 5, giving
        // col 2 and row 1.
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        // Y grows upward and lines run down from top. With yMin 0, height 100 and total 40, the
        // middle row starts at 70 and ends at 30.
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.yMin + rect.height * 0.5f + total * 0.5f,
            _ => rect.yMin + total,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            float w = TextMeasure.Width(lines[i], size, Bold);
            float x = col switch
            {
                0 => rect.xMin,
                1 => rect.xMin + (rect.width - w) * 0.5f,
                _ => rect.xMax - w,
            };
            res.Lines.Add(new TextLine(lines[i], new Vector2(x, top - i * res.LineHeight), w));
        }
        return res;
    }

    void WrapParagraph(string para, int size, float width, List<string> lines)
    {
        // An empty paragraph is added as it is, so blank lines keep their height.
        if (TextMeasure.Width(para, size, Bold) <= width || para.Length <= 1) { lines.Add(para); return; }
        var line = new StringBuilder();
        int i = 0;
        while (i < para.Length)
        {
            // next token: a word with its trailing spaces, or one wide character
            int j = i;
            if (para[i] > 0x2E80) j = i + 1;
            else
            {
                while (j < para.Length && para[j] != ' ' && para[j] <= 0x2E80) j++;
                while (j < para.Length && para[j] == ' ') j++;
            }
            var token = para.Substring(i, j - i);
            var candidate = line.ToString() + token;
            // Trailing spaces are not measured, so they cannot force a break. A token too wide by
            // itself still goes on an empty line and overflows, as words are not split.
            if (line.Length > 0 && TextMeasure.Width(candidate.TrimEnd(), size, Bold) > width)
            {
                lines.Add(line.ToString().TrimEnd());
                line.Clear();
                token = token.TrimStart();
            }
            line.Append(token);
            i = j;
        }
        if (line.Length > 0) lines.Add(line.ToString().TrimEnd());
    }
}
