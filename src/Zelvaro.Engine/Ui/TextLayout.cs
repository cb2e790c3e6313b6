/*
 * Turns styled runs into lines that fit a width, asking an ITextMeasurer for the sizes. Build
 * feeds the runs in order to one Builder and then calls Finish once. Add cuts the text into words,
 * spaces and newlines, which gather as tokens of the open line until BreakLine turns them into
 * spans and resets the line's state. The finished lines go to the layout, which derives its own
 * width and height from them.
 */
using System.Text;

namespace Zelvaro.Engine.Ui;

/// <summary>Breaks styled runs into lines for a width; measured, not yet placed in a rectangle.</summary>
public sealed class TextLayout
{
    private TextLayout(List<TextLine> lines, float lineSpacing)
    {
        Lines = lines;
        LineSpacing = lineSpacing;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        // Must follow the assignments of Lines and LineSpacing, because HeightOf reads both.
        Height = HeightOf(lines.Count);
    }

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The line height factor used.</summary>
    public float LineSpacing { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; }

    /// <summary>Height of the first <paramref name="count"/> lines: each line but the last advances by its height times the spacing.</summary>
    public float HeightOf(int count)
    {
        var h = 0f;
        for (var i = 0; i < count && i < Lines.Count; i++)
        {
            h += i == count - 1 ? Lines[i].Height : Lines[i].Height * LineSpacing;
        }

        return h;
    }

    /// <summary>Lays out <paramref name="runs"/>; <paramref name="maxWidth"/> null means no wrapping.</summary>
    public static TextLayout Build(IReadOnlyList<TextRun> runs, float fontSize, FontStyle style, float? maxWidth, float lineSpacing, ITextMeasurer measurer)
    {
        var builder = new Builder(fontSize, style, maxWidth, measurer);
        foreach (var run in runs)
        {
            builder.Add(run);
        }

        return new TextLayout(builder.Finish(), lineSpacing);
    }

    private sealed class Builder(float fontSize, FontStyle style, float? maxWidth, ITextMeasurer measurer)
    {
        private readonly List<TextLine> _lines = [];
        private readonly List<(string Text, TextRun Run, float Width)> _tokens = [];
        private TextRun _lastRun;
        private float _x;
        /// <summary>
        /// Index in _tokens of the last word, or -1 while the line holds only spaces or nothing; it
        /// decides whether the line may wrap and which trailing spaces a wrap drops.
        /// </summary>
        private int _lastNonSpace = -1;
        /// <summary>
        /// Set when the previous line ended by wrapping; after a newline it is false, so leading
        /// spaces stay as indentation.
        /// </summary>
        private bool _afterWrap;
        private bool _any;

        public void Add(TextRun run)
        {
            var text = run.Text;
            _lastRun = run;
            _any |= text.Length > 0;
            var i = 0;
            while (i < text.Length)
            {
                var ch = text[i];
                if (ch == '\n')
                {
                    BreakLine(wrapped: false);
                    i++;
                    continue;
                }
                // Skipping the carriage return makes "\r\n" count as one break.
                if (ch == '\r')
                {
                    i++;
                    continue;
                }
                var start = i;
                var space = char.IsWhiteSpace(ch);
                while (i < text.Length && text[i] != '\n' && text[i] != '\r' && char.IsWhiteSpace(text[i]) == space)
                {
                    i++;
                }

                var piece = text[start..i];
                if (space)
                {
                    AddSpace(piece, run);
                }
                else
                {
                    AddWord(piece, run);
                }
            }
        }

        public List<TextLine> Finish()
        {
            // The open line is flushed even when it is empty, so "a\n" gives two lines, while runs
            // without any text give none.
            if (_any)
            {
                BreakLine(wrapped: false);
            }

            return _lines;
        }

        private void AddSpace(string piece, TextRun run)
        {
            // A wrapped line does not start with the space it broke at.
            if (_tokens.Count == 0 && _afterWrap)
            {
                return;
            }

            var w = Measure(piece, run);
            _tokens.Add((piece, run, w));
            _x += w;
        }

        private void AddWord(string word, TextRun run)
        {
            var w = Measure(word, run);
            // The last test keeps a line that holds only spaces from wrapping; the 0.01 absorbs
            // rounding in the summed widths.
            if (maxWidth is { } max && _x + w > max + 0.01f && _lastNonSpace >= 0)
            {
                BreakLine(wrapped: true);
            }

            if (maxWidth is { } limit && w > limit + 0.01f && _tokens.Count == 0)
            {
                // A word wider than the line breaks between characters.
                var sb = new StringBuilder();
                foreach (var c in word)
                {
                    // An empty part takes its first character without a test, so a limit narrower
                    // than one character still makes progress. With characters 10 wide and a limit
                    // of 35, "abcdefgh" fills two lines with "abc" and "def", and "gh" stays on
                    // the open line for later words to join.
                    if (sb.Length > 0 && Measure(sb.ToString() + c, run) > limit + 0.01f)
                    {
                        var part = sb.ToString();
                        Append(part, run, Measure(part, run));
                        BreakLine(wrapped: true);
                        sb.Clear();
                    }
                    sb.Append(c);
                }
                word = sb.ToString();
                w = Measure(word, run);
            }
            Append(word, run, w);
        }

        private void Append(string text, TextRun run, float width)
        {
            _tokens.Add((text, run, width));
            _lastNonSpace = _tokens.Count - 1;
            _x += width;
        }

        private void BreakLine(bool wrapped)
        {
            var line = new TextLine();
            var cursor = 0f;
            var height = 0f;
            for (var i = 0; i < _tokens.Count; i++)
            {
                var (text, run, width) = _tokens[i];
                var size = run.SizeFor(fontSize);
                var st = run.Bold ? FontStyle.Bold : style;
                // A fixed sample makes the height depend on size and style, not on the letters in
                // the token.
                var h = measurer.Measure("Ag", size, st).Y;
                height = Math.Max(height, h);
                // Trailing spaces take no room at the line's end.
                if (i <= _lastNonSpace || !wrapped)
                {
                    AddSpan(line, text, cursor, width, h, size, st, run.Color);
                }

                cursor += width;
            }
            if (_tokens.Count == 0)
            {
                // With no token to measure, the line takes its height from the run being read when
                // it ended.
                height = measurer.Measure("Ag", _lastRun.SizeFor(fontSize), _lastRun.Bold ? FontStyle.Bold : style).Y;
            }

            var widthEnd = 0f;
            foreach (var span in line.Spans)
            {
                if (span.Text.Trim().Length > 0)
                {
                    // Later spans overwrite the value, so the width ends at the last span with
                    // visible text and includes the spaces before it.
                    widthEnd = span.X + MeasureTrimmed(span);
                }
            }

            line.Width = widthEnd;
            line.Height = height;
            _lines.Add(line);
            _tokens.Clear();
            _x = 0;
            _lastNonSpace = -1;
            _afterWrap = wrapped;
        }

        private float MeasureTrimmed(TextSpan span)
        {
            var trimmed = span.Text.TrimEnd();
            return trimmed.Length == span.Text.Length ? span.Width : measurer.Measure(trimmed, span.FontSize, span.Style).X;
        }

        private static void AddSpan(TextLine line, string text, float x, float width, float height, float size, FontStyle style, Color? color)
        {
            if (line.Spans.Count > 0)
            {
                var last = line.Spans[^1];
                if (last.FontSize == size && last.Style == style && last.Color == color)
                {
                    // The width is recounted from the span's start: a span at 0 joined by a token
                    // at 30 that is 20 wide becomes 50.
                    line.Spans[^1] = last with { Text = last.Text + text, Width = x + width - last.X, Height = Math.Max(last.Height, height) };
                    return;
                }
            }
            line.Spans.Add(new TextSpan(text, x, width, height, size, style, color));
        }

        /// <summary>
        /// Bold replaces the layout's style here just as in BreakLine; the two must agree, or
        /// wrapping would use other widths than the spans' style.
        /// </summary>
        private float Measure(string text, TextRun run) =>
            measurer.Measure(text, run.SizeFor(fontSize), run.Bold ? FontStyle.Bold : style).X;
    }
}
