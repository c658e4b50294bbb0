using System.Globalization;
using System.Text;

namespace Orvane.Utility;

/// <summary>Culture-aware case conversions and a right-to-left script test. An absent culture means the current one.</summary>
public static class TextUtility
{
    public static string ToCase(string item, TextCaseFormat format) => ToCase(item, format, null);

    public static string ToCase(string item, TextCaseFormat format, CultureInfo? culture)
    {
        var c = culture ?? CultureInfo.CurrentCulture;
        return format switch
        {
            TextCaseFormat.Raw => item,
            TextCaseFormat.UpperCase => c.TextInfo.ToUpper(item),
            TextCaseFormat.LowerCase => c.TextInfo.ToLower(item),
            TextCaseFormat.SentenceCase => ToSentenceCase(item, '.', c),
            TextCaseFormat.TitleCase => ToTitleCase(item, c),
            _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unsupported TextCaseFormat"),
        };
    }

    public static string ToSentenceCase(string item) => ToSentenceCase(item, '.', null);

    public static string ToSentenceCase(string item, char delimiter) => ToSentenceCase(item, delimiter, null);

    public static string ToSentenceCase(string item, CultureInfo? culture) => ToSentenceCase(item, '.', culture);

    /// <summary>Each delimited sentence with its first letter in upper case and the rest in lower case.</summary>
    public static string ToSentenceCase(string item, char delimiter, CultureInfo? culture)
    {
        if (string.IsNullOrEmpty(item))
        {
            return item;
        }

        var text = item.Trim();
        if (text.Length == 0)
        {
            return text;
        }

        var info = (culture ?? CultureInfo.CurrentCulture).TextInfo;
        var endsWithDelimiter = text[^1] == delimiter;
        var pieces = text.Split(delimiter);
        var count = endsWithDelimiter ? pieces.Length - 1 : pieces.Length;
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < count; i++)
        {
            var piece = pieces[i];
            var first = 0;
            while (first < piece.Length && char.IsWhiteSpace(piece[first]))
            {
                first++;
            }

            if (first < piece.Length)
            {
                result.Append(piece, 0, first)
                    .Append(info.ToUpper(piece[first]))
                    .Append(info.ToLower(piece[(first + 1)..]));
            }

            if (i < count - 1 || endsWithDelimiter)
            {
                result.Append(delimiter);
            }
        }

        return result.ToString();
    }

    public static string ToTitleCase(string item) => ToTitleCase(item, null);

    /// <summary>Lower case by <paramref name="culture"/>, then the current culture's title-case rule.</summary>
    public static string ToTitleCase(string item, CultureInfo? culture) =>
        CultureInfo.CurrentCulture.TextInfo.ToTitleCase((culture ?? CultureInfo.CurrentCulture).TextInfo.ToLower(item));

    /// <summary>The text in the case format; the right-to-left flag leaves the text as it is.</summary>
    public static string GetNonWrappedVisualStringFromBdiString(string text, bool rightToLeft, TextCaseFormat caseFormat) =>
        ToCase(text, caseFormat, null);

    public static string GetNonWrappedVisualStringFromBdiString(string text, bool rightToLeft, TextCaseFormat caseFormat, CultureInfo? culture) =>
        ToCase(text, caseFormat, culture);

    /// <summary>Whether any code point of the text is of a right-to-left script; a lone surrogate fails with a dump of the text.</summary>
    public static bool IsAnyCharacterRightToLeft(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                if (IsCharacterRAndAlCat(text, i))
                {
                    return true;
                }
            }
        }
        catch (ArgumentException exception)
        {
            var dump = string.Join(' ', text.Select(c => ((int)c).ToString("X", CultureInfo.InvariantCulture)));
            throw new InvalidOperationException(
                "Exception in Right-To-Left text validation.\nOriginal string:\n" + text + "\nHex string dump:\n" + dump + "\nInner exception:\n" + exception.Message,
                exception);
        }

        return false;
    }

    /// <summary>Whether the code point at <paramref name="positionInText"/> has the bidirectional class R or AL.</summary>
    public static bool IsCharacterRAndAlCat(string? text, int positionInText)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        return RightToLeftRanges.Contains(char.ConvertToUtf32(text, positionInText));
    }
}
