using System.Globalization;
using System.Text;

namespace HarvestHaul.Platform.App;

/// <summary>
/// Makes text from files, settings and scripts safe for a one-line log: control characters and line breaks
/// become visible escapes (so no file can forge a line of its own or send codes to a terminal), and a line
/// too long to read is cut, saying how much was left out.
/// </summary>
public static class LogText
{
    /// <summary>The longest line the log keeps whole.</summary>
    public const int MaxLineLength = 2000;

    /// <summary>The text as it may go to the log: unchanged (the same string) when it is already safe.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? "";
        if (!NeedsEscape(text) && text.Length <= MaxLineLength)
            return text;
        var sb = new StringBuilder(Math.Min(text.Length, MaxLineLength) + 32);
        int i = 0;
        for (; i < text.Length && sb.Length < MaxLineLength; i++)
            Append(sb, text[i]);
        if (i < text.Length)
            sb.Append(CultureInfo.InvariantCulture, $"... ({text.Length - i} more characters)");
        return sb.ToString();
    }

    /// <summary>A value quoted inside a message: escaped, and at most <paramref name="max"/> characters long.</summary>
    public static string Quote(string? value, int max = 80)
    {
        string clean = Clean(value);
        return clean.Length <= max ? clean : string.Concat(clean.AsSpan(0, max - 3), "...");
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
        {
            if (IsUnsafe(c))
                return true;
        }

        return false;
    }

    // C0 and C1 controls, DEL, and the Unicode line and paragraph separators.
    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static void Append(StringBuilder sb, char c)
    {
        if (!IsUnsafe(c))
        {
            sb.Append(c);
            return;
        }

        switch (c)
        {
            case '\n':
                sb.Append("\\n");
                break;
            case '\r':
                sb.Append("\\r");
                break;
            case '\t':
                sb.Append("\\t");
                break;
            default:
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                break;
        }
    }
}
