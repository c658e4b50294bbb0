/*
 * Adds a "type" and a "value" member to the JSON object the caller has already opened, choosing
 * both by the value's runtime type.
 */
using System.Globalization;
using System.Text.Json;

namespace Merrivale.Vendors.Firebase;

/// <summary>Writes a value with its type tag ("type" and "value"), so readers see exactly what type was sent.</summary>
internal static class JsonValueWriter
{
    public static void WriteTyped(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case bool flag:
                writer.WriteString("type", "bool");
                writer.WriteBoolean("value", flag);
                break;
            case int number:
                writer.WriteString("type", "int");
                writer.WriteNumber("value", number);
                break;
            case long number:
                writer.WriteString("type", "long");
                writer.WriteNumber("value", number);
                break;
            // Handled apart from double so the shortest float text is kept: 0.1f is written as
            // 0.1, while widening it first would give 0.10000000149011612.
            case float number:
                writer.WriteString("type", "float");
                // WriteNumber throws on NaN and infinities, so those go out as a string: float.NaN
                // gives type "float" with value "NaN".
                if (float.IsFinite(number))
                {
                    writer.WriteNumber("value", number);
                }
                else
                {
                    writer.WriteString("value", number.ToString(CultureInfo.InvariantCulture));
                }

                break;
            case double number:
                writer.WriteString("type", "double");
                WriteReal(writer, number);
                break;
            // Takes strings, null and types without a case above. Null becomes an empty string,
            // and a decimal 1.5 becomes the text "1.5" tagged "string".
            default:
                writer.WriteString("type", "string");
                writer.WriteString("value", Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void WriteReal(Utf8JsonWriter writer, double number)
    {
        // JSON has no NaN or infinity; keep them readable as text.
        if (double.IsFinite(number))
        {
            writer.WriteNumber("value", number);
        }
        else
        {
            writer.WriteString("value", number.ToString(CultureInfo.InvariantCulture));
        }
    }
}
