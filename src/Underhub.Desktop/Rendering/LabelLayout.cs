namespace Underhub.Desktop.Rendering;

/// <summary>How wide a piece of text is drawn, in pixels, at the size being laid out.</summary>
public delegate float TextWidth(ReadOnlySpan<char> text);

/// <summary>
/// Breaks a label's text into lines: at every line feed, and, when wrapping, at the last space
/// that keeps a line within the width (a single word wider than the width gets a line of its own).
/// The lines are ranges into the text held in a reused list, so laying out a frame allocates nothing.
/// </summary>
public sealed class LabelLayout
{
    private readonly List<(int Start, int Length)> lines = new();

    /// <summary>The lines of the last <see cref="Break"/>, as (start, length) in its text.</summary>
    public IReadOnlyList<(int Start, int Length)> Lines => lines;

    /// <summary>
    /// The share of its size a one-line text is drawn at to keep within <paramref name="maxWidth"/>:
    /// 1 when it fits, never below <paramref name="minimum"/>. Each line counts, the widest deciding.
    /// </summary>
    public static float ShrinkToFit(ReadOnlySpan<char> text, float maxWidth, float minimum, TextWidth measureWidth)
    {
        if (maxWidth <= 0f)
        {
            return 1f;
        }

        float widest = 0f;
        foreach (var line in text.EnumerateLines())
        {
            widest = MathF.Max(widest, measureWidth(line));
        }

        return widest <= maxWidth ? 1f : MathF.Max(minimum, maxWidth / widest);
    }

    public void Break(ReadOnlySpan<char> text, float maxWidth, bool wrap, TextWidth measureWidth)
    {
        lines.Clear();
        int paragraphStart = 0;
        while (true)
        {
            int feed = text[paragraphStart..].IndexOf('\n');
            int paragraphEnd = feed < 0 ? text.Length : paragraphStart + feed;
            var paragraph = text[paragraphStart..paragraphEnd];
            if (paragraph.Length > 0 && paragraph[^1] == '\r')
            {
                paragraph = paragraph[..^1];
            }

            if (wrap && maxWidth > 0)
            {
                Wrap(paragraph, paragraphStart, maxWidth, measureWidth);
            }
            else
            {
                lines.Add((paragraphStart, paragraph.Length));
            }

            if (feed < 0)
            {
                return;
            }

            paragraphStart = paragraphEnd + 1;
        }
    }

    private void Wrap(ReadOnlySpan<char> paragraph, int offset, float maxWidth, TextWidth measureWidth)
    {
        // Most labels fit on one line; one measurement settles them.
        if (measureWidth(paragraph) <= maxWidth)
        {
            lines.Add((offset, paragraph.Length));
            return;
        }

        int lineStart = 0;
        while (lineStart < paragraph.Length)
        {
            int fitted = -1;
            int wordEnd = lineStart;
            while (wordEnd < paragraph.Length)
            {
                int nextSpace = paragraph[wordEnd..].IndexOf(' ');
                int candidateEnd = nextSpace < 0 ? paragraph.Length : wordEnd + nextSpace;
                if (candidateEnd > lineStart && measureWidth(paragraph[lineStart..candidateEnd]) > maxWidth && fitted >= 0)
                {
                    break;
                }

                fitted = candidateEnd;
                if (nextSpace < 0)
                {
                    break;
                }

                wordEnd = candidateEnd + 1;
            }

            lines.Add((offset + lineStart, fitted - lineStart));
            lineStart = fitted;
            while (lineStart < paragraph.Length && paragraph[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }
}
