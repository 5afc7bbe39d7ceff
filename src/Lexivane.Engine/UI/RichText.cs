using System.Text;
using System.Text.RegularExpressions;

namespace Lexivane.Engine;

/// <summary>A piece of text in one colour.</summary>
public readonly record struct TextSpan(string Text, Color Color);

/// <summary>
/// Colour markup of rich-text labels: &lt;color=NAME&gt;, &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;,
/// also quoted or with a space after "=" (&lt;color="red"&gt;, &lt;color= #FFFFFF&gt;), closed by &lt;/color&gt;.
/// Colours nest; anything that is not such a tag is shown as written.
/// </summary>
public static partial class RichText
{
    [GeneratedRegex("""<color\s*=\s*"?\s*(?<value>[#A-Za-z0-9]+)\s*"?\s*>|</color\s*>""", RegexOptions.IgnoreCase)]
    private static partial Regex Tag();

    public static IReadOnlyList<TextSpan> Parse(string text, Color baseColor)
    {
        var spans = new List<TextSpan>();
        var stack = new Stack<Color>();
        var current = baseColor;
        var last = 0;
        foreach (Match m in Tag().Matches(text))
        {
            Color parsed = default;
            var isOpen = m.Groups["value"].Success;
            if (isOpen && !Color.TryParse(m.Groups["value"].Value, out parsed)) continue;
            if (m.Index > last) spans.Add(new TextSpan(text[last..m.Index], current));
            last = m.Index + m.Length;
            if (isOpen)
            {
                stack.Push(current);
                current = parsed with { A = parsed.A * baseColor.A };
            }
            else if (stack.Count > 0) current = stack.Pop();
        }
        if (last < text.Length) spans.Add(new TextSpan(text[last..], current));
        return spans;
    }

    /// <summary>The text a person sees, without the markup.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var span in Parse(text, Color.White)) sb.Append(span.Text);
        return sb.ToString();
    }
}
