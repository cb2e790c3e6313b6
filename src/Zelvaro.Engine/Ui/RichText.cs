/*
 * Turns label markup into styled text runs in one left-to-right scan. Parse gathers plain
 * characters in a buffer and hands each bracketed piece to ApplyTag, which on success flushes the
 * buffer as a run under the style in force and only then changes that style. Colours and sizes
 * each have their own stack and bold is a counter, so tags of different kinds may overlap without
 * nesting properly. This state is local to one Parse call, and StripTags joins the runs of the
 * same parse, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;

namespace Zelvaro.Engine.Ui;

/// <summary>
/// The rich-text subset of labels: &lt;b&gt;, &lt;size=60%&gt; or &lt;size=30&gt;, &lt;#RRGGBB[AA]&gt;, &lt;color=name|#hex&gt;
/// and their closing tags. Anything else, and a closing tag with nothing open, prints as text; parsing never throws.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Values carry no leading '#', since TryColor passes them straight to Color.TryParseHex; keys
    /// match in any letter case.
    /// </summary>
    private static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = "00FFFF", ["black"] = "000000", ["blue"] = "0000FF", ["brown"] = "A52A2A", ["cyan"] = "00FFFF",
        ["darkblue"] = "0000A0", ["fuchsia"] = "FF00FF", ["green"] = "008000", ["grey"] = "808080", ["gray"] = "808080",
        ["lightblue"] = "ADD8E6", ["lime"] = "00FF00", ["magenta"] = "FF00FF", ["maroon"] = "800000", ["navy"] = "000080",
        ["olive"] = "808000", ["orange"] = "FFA500", ["purple"] = "800080", ["red"] = "FF0000", ["silver"] = "C0C0C0",
        ["teal"] = "008080", ["white"] = "FFFFFF", ["yellow"] = "FFFF00",
    };

    /// <summary>Splits the text into styled runs.</summary>
    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        var colors = new List<Color>();
        var sizes = new List<(float Scale, float? Points)>();
        var bold = 0;
        var buffer = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                // Without a '>' this is -1 and the '<' prints. A rejected tag also prints only its
                // '<', and scanning resumes one character later, so in "<<b>x" the first '<' is
                // text and "<b>" still applies.
                var end = text.IndexOf('>', i + 1);
                if (end > i && ApplyTag(text.AsSpan(i + 1, end - i - 1), colors, sizes, ref bold, () => Flush()))
                {
                    i = end + 1;
                    continue;
                }
            }
            buffer.Append(ch);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (buffer.Length == 0)
            {
                return;
            }

            // Only the innermost size counts: 50% inside size 30 gives scale 0.5 with no points,
            // not 15.
            var size = sizes.Count > 0 ? sizes[^1] : (1f, null);
            var run = new TextRun(buffer.ToString(), colors.Count > 0 ? colors[^1] : null, bold > 0, size.Item1, size.Item2);
            buffer.Clear();
            // Blanking both texts compares style alone, so "a<b></b>c" yields one run "ac" rather
            // than two.
            if (runs.Count > 0 && runs[^1] with { Text = "" } == run with { Text = "" })
            {
                runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            }
            else
            {
                runs.Add(run);
            }
        }
    }

    /// <summary>The text with every recognised tag removed (what the label shows).</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text))
        {
            sb.Append(run.Text);
        }

        return sb.ToString();
    }

    // A recognised tag flushes the text before it, then changes the style; false leaves the tag to print as text.
    private static bool ApplyTag(ReadOnlySpan<char> tag, List<Color> colors, List<(float, float?)> sizes, ref int bold, Action flush)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // Bold is counted, so two opening tags need two closing ones.
            if (bold == 0)
            {
                return false;
            }

            flush();
            bold--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            return Pop(colors, flush);
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            return Pop(sizes, flush);
        }

        if (tag.Length > 0 && tag[0] == '#')
        {
            // A colour that fails to parse skips Push, so nothing is flushed and the tag prints as
            // text.
            return TryColor(tag, out var hex) && Push(colors, hex, flush);
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            return TryColor(Unquote(tag[6..]), out var c) && Push(colors, c, flush);
        }

        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            return TrySize(Unquote(tag[5..]), out var s) && Push(sizes, s, flush);
        }

        return false;
    }

    private static bool Push<T>(List<T> stack, T value, Action flush)
    {
        // The flush must come first, because it styles the buffered text from the top of the
        // stack.
        flush();
        stack.Add(value);
        return true;
    }

    private static bool Pop<T>(List<T> stack, Action flush)
    {
        // Returning before the flush leaves the pending text whole when nothing is open.
        if (stack.Count == 0)
        {
            return false;
        }

        flush();
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        // The length check keeps a lone quote character from being sliced to a negative length,
        // which would throw.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        return value;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            color = default;
            // Short forms such as #FFF are refused here, before the hex parser sees them.
            return (hex.Length == 6 || hex.Length == 8) && Color.TryParseHex(hex.ToString(), out color);
        }
        if (Named.TryGetValue(value.ToString(), out var named))
        {
            return Color.TryParseHex(named, out color);
        }

        color = default;
        return false;
    }

    private static bool TrySize(ReadOnlySpan<char> value, out (float Scale, float? Points) size)
    {
        size = default;
        var percent = value.EndsWith("%");
        var number = percent ? value[..^1] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
        // The invariant culture reads "1.5" alike under every locale; infinity, NaN and negatives
        // are refused, while zero passes.
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < 0)
        {
            return false;
        }

        // Exactly one part carries the size: "60%" gives (0.6, null), while "30" and "30px" give
        // (1, 30).
        size = percent ? (v / 100f, null) : (1f, v);
        return true;
    }
}
