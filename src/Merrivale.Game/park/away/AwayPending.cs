using System.Globalization;

namespace Merrivale.Game.Park;

/// <summary>
/// A time-away credit offered and not yet collected, stored as one text so that each of its steps is one durable
/// write: <see cref="Amount"/> is owed; <see cref="AsOf"/> is the wall-clock time up to which absence is already
/// counted in it; <see cref="Target"/> is NaN until collection starts, then the money that holds the credit, so a
/// start that finds exactly that money stored knows the credit went through and drops the record.
/// </summary>
public readonly record struct AwayPending(float Amount, DateTimeOffset AsOf, float Target)
{
    public string Format() => string.Join(
        ';',
        Amount.ToString("R", CultureInfo.InvariantCulture),
        AsOf.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture),
        Target.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Reads a stored record; false for anything malformed (a negative or non-finite amount, a bad time).</summary>
    public static bool TryParse(string? text, out AwayPending pending)
    {
        pending = default;
        var parts = (text ?? string.Empty).Split(';');
        if (parts.Length != 3
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount)
            || !float.IsFinite(amount) || amount < 0f
            || !TryParseStamp(parts[1], out var asOf)
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var target))
        {
            return false;
        }

        pending = new AwayPending(amount, asOf, target);
        return true;
    }

    /// <summary>Unix milliseconds of <paramref name="time"/>, as the save stamp is stored.</summary>
    public static string Stamp(DateTimeOffset time) => time.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);

    public static bool TryParseStamp(string? text, out DateTimeOffset time)
    {
        time = default;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms)
            || ms < DateTimeOffset.MinValue.ToUnixTimeMilliseconds() || ms > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())
        {
            return false;
        }

        time = DateTimeOffset.FromUnixTimeMilliseconds(ms);
        return true;
    }
}
