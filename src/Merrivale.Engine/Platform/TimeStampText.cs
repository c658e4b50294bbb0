namespace Merrivale.Engine.Platform;

/// <summary>
/// The time stamps of log and journal lines, written digit by digit: "2025-01-02T03:04:05.678Z" and
/// "2025-01-02 03:04:05.678", the same text as the custom date formats "yyyy-MM-dd'T'HH:mm:ss.fff'Z'" and
/// "yyyy-MM-dd HH:mm:ss.fff" (milliseconds cut, not rounded). Lines are written on every ad, purchase and save, so a
/// long headless run calls the runtime's general format interpreter often enough to have it recompiled with full
/// optimisation an hour or so into the game, and that one compilation takes more than a megabyte of compiler memory
/// which the process keeps.
/// </summary>
public static class TimeStampText
{
    /// <summary>Characters in "yyyy-MM-dd'T'HH:mm:ss.fff'Z'".</summary>
    public const int IsoLength = 24;

    /// <summary>Characters in "yyyy-MM-dd HH:mm:ss.fff".</summary>
    public const int PlainLength = 23;

    /// <summary>Writes <paramref name="time"/> as "yyyy-MM-dd'T'HH:mm:ss.fff'Z'" into the first <see cref="IsoLength"/> characters.</summary>
    public static void WriteIso(DateTime time, Span<char> destination)
    {
        WriteDateAndTime(time, destination[..IsoLength], 'T');
        destination[23] = 'Z';
    }

    /// <summary><paramref name="time"/> as "yyyy-MM-dd HH:mm:ss.fff".</summary>
    public static string Plain(DateTime time) =>
        string.Create(PlainLength, time, static (text, at) => WriteDateAndTime(at, text, ' '));

    private static void WriteDateAndTime(DateTime time, Span<char> text, char between)
    {
        var (year, month, day) = time;
        Digits(text[..4], year);
        text[4] = '-';
        Digits(text.Slice(5, 2), month);
        text[7] = '-';
        Digits(text.Slice(8, 2), day);
        text[10] = between;
        Digits(text.Slice(11, 2), time.Hour);
        text[13] = ':';
        Digits(text.Slice(14, 2), time.Minute);
        text[16] = ':';
        Digits(text.Slice(17, 2), time.Second);
        text[19] = '.';
        Digits(text.Slice(20, 3), (int)(time.Ticks % TimeSpan.TicksPerSecond / TimeSpan.TicksPerMillisecond));
    }

    /// <summary>The value's lowest digits, zero-padded to the span's length.</summary>
    private static void Digits(Span<char> text, int value)
    {
        for (var i = text.Length - 1; i >= 0; i--)
        {
            text[i] = (char)('0' + (value % 10));
            value /= 10;
        }
    }
}
