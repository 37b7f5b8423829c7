using System.Text;

namespace Talvo.Engine;

/// <summary>
/// Makes outside text safe for one log line: control characters escaped, and a given value
/// quoted to about 80 characters, so a huge or binary value never floods the terminal.
/// </summary>
public static class LogText
{
    public const int QuoteLimit = 80;

    /// <summary>A value as it may appear in a message: escaped and cut to <see cref="QuoteLimit"/> characters.</summary>
    public static string Quote(string? value)
    {
        if (value is null) return "(none)";
        bool cut = value.Length > QuoteLimit;
        string shown = Escape(cut ? value[..QuoteLimit] : value, keepNewlines: false);
        return cut ? $"{shown}… ({value.Length} characters)" : shown;
    }

    /// <summary>A path as it may appear in a message: escaped, and when long, its last <see cref="QuoteLimit"/> characters, which name the file.</summary>
    public static string QuotePath(string? path)
    {
        if (path is null) return "(none)";
        if (path.Length <= QuoteLimit) return Escape(path);
        return "…" + Escape(path[^QuoteLimit..]) + $" ({path.Length} characters)";
    }

    /// <summary>The longest line the log writes; a longer one is cut, whatever was put in it.</summary>
    public const int LineLimit = 500;

    /// <summary>Cuts each line of <paramref name="text"/> to <see cref="LineLimit"/> characters.</summary>
    public static string CutLines(string text)
    {
        if (text.Length <= LineLimit) return text;
        var builder = new StringBuilder();
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int length = end - start;
            if (builder.Length > 0) builder.Append('\n');
            if (length <= LineLimit) builder.Append(text, start, length);
            else builder.Append(text, start, LineLimit).Append($"… ({length} characters)");
            start = end + 1;
        }
        return builder.ToString();
    }

    /// <summary>Escapes control characters (and, unless kept, line breaks) as \n, \t, \0 or \u001B.</summary>
    public static string Escape(string text, bool keepNewlines = false)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i], keepNewlines)) i++;
        if (i == text.Length) return text;
        var builder = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c, keepNewlines)) { builder.Append(c); continue; }
            builder.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\0' => "\\0",
                _ => $"\\u{(int)c:X4}",
            });
        }
        return builder.ToString();
    }

    static bool NeedsEscape(char c, bool keepNewlines)
        => (char.IsControl(c) && !(keepNewlines && c == '\n')) || c is '\u2028' or '\u2029';
}
