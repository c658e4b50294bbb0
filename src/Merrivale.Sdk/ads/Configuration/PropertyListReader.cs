using System.Globalization;
using Orvane.FilteredLogger;

namespace Kestrune.HyperCasual;

/// <summary>
/// Reads an XML property list whose root is a dictionary into key → text (each value's string form: strings as
/// they are, numbers as written, booleans as "True"/"False"). Nested arrays and dictionaries are skipped. The
/// reader (<see cref="PropertyListXml"/>, small enough that the game does not load an XML library for this one
/// file) resolves no document type or external entity, reads UTF-8 only and refuses files over
/// <see cref="MaxBytes"/>; any unreadable file answers null with a logged error.
/// </summary>
public static class PropertyListReader
{
    public const int MaxBytes = 256 * 1024;

    public static IReadOnlyDictionary<string, string>? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > MaxBytes)
            {
                Log.Error("TamberSDK :: The property list '" + info.Name + "' is larger than " + MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes; it is ignored.");
                return null;
            }

            using var stream = info.OpenRead();
            return Read(stream, info.Name);
        }
        catch (IOException exception)
        {
            Log.Error("TamberSDK :: The property list cannot be read: " + exception.Message);
            return null;
        }
        catch (UnauthorizedAccessException exception)
        {
            Log.Error("TamberSDK :: The property list cannot be read: " + exception.Message);
            return null;
        }
    }

    public static IReadOnlyDictionary<string, string>? Read(Stream stream, string name)
    {
        // One byte past the limit shows a stream that is too long.
        var bytes = new byte[stream.CanSeek ? (int)Math.Clamp(stream.Length - stream.Position + 1, 1, MaxBytes + 1) : MaxBytes + 1];
        var length = 0;
        int read;
        while (length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0)
        {
            length += read;
        }

        if (length > MaxBytes)
        {
            Log.Error("TamberSDK :: The property list '" + name + "' is larger than " + MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes; it is ignored.");
            return null;
        }

        try
        {
            var reader = PropertyListXml.Open(bytes.AsSpan(0, length));
            reader.MoveToContent();
            if (reader.NodeType == PropertyListXmlNode.Element && reader.LocalName == "plist" && !reader.IsEmptyElement)
            {
                reader.Read();
                reader.MoveToContent();
            }

            if (reader.NodeType != PropertyListXmlNode.Element || reader.LocalName != "dict")
            {
                Log.Error("TamberSDK :: The property list '" + name + "' has no dictionary at its root; it is ignored.");
                return null;
            }

            return ReadDictionary(reader);
        }
        catch (FormatException exception)
        {
            Log.Error("TamberSDK :: The property list '" + name + "' is not valid XML: " + exception.Message);
            return null;
        }
    }

    private static Dictionary<string, string> ReadDictionary(PropertyListXml reader)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (reader.IsEmptyElement)
        {
            return values;
        }

        reader.Read();
        string? key = null;
        while (reader.NodeType != PropertyListXmlNode.EndElement && !reader.EndOfFile)
        {
            if (reader.NodeType != PropertyListXmlNode.Element)
            {
                reader.Read();
                continue;
            }

            if (reader.LocalName == "key")
            {
                key = reader.ReadElementContentAsString();
                continue;
            }

            var value = ReadValue(reader);
            if (key is not null && value is not null)
            {
                values[key] = value;
            }

            key = null;
        }

        return values;
    }

    private static string? ReadValue(PropertyListXml reader)
    {
        switch (reader.LocalName)
        {
            case "true":
            case "false":
                var text = reader.LocalName == "true" ? bool.TrueString : bool.FalseString;
                reader.Skip();
                return text;
            case "string":
            case "integer":
            case "real":
            case "date":
                return reader.ReadElementContentAsString();
            default:
                reader.Skip();
                return null;
        }
    }
}
