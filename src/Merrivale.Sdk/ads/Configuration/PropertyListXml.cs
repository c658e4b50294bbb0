/*
 * Turns the bytes of a small XML text into a forward-only sequence of nodes. Open decodes and
 * checks the whole text, steps over the prolog and stands on the root's start tag; the caller then
 * moves on with Read, MoveToContent, Skip or ReadElementContentAsString. They share one cursor,
 * position, and a move overwrites the node properties, so a caller must take LocalName or Value
 * before moving. The stack of open names pairs start tags with end tags, and rootClosed switches
 * Read from the root's content to what may follow it.
 */
using System.Globalization;
using System.Text;

namespace Kestrune.HyperCasual;

/// <summary>
/// A pull reader over the XML of a property list, for <see cref="PropertyListReader"/>: elements, text and CDATA,
/// the five predefined entities and character references. Comments, processing instructions and whitespace-only
/// text are passed over, attributes are checked and dropped, and a document type is skipped unread, so nothing
/// outside the file is ever opened. The text must be UTF-8. What XML does not allow (a mismatched or unclosed tag,
/// an unknown entity, a prefixed name, a character outside XML's range) throws <see cref="FormatException"/> when the
/// reader reaches it; like a streaming XML reader it checks no further than it is asked to read.
/// </summary>
internal sealed class PropertyListXml
{
    private readonly string text;
    /// <summary>
    /// Names of the elements whose end tag has not been read yet, innermost on top. Skip relies on
    /// its count to find the matching end tag.
    /// </summary>
    private readonly Stack<string> open = new();
    private readonly StringBuilder scratch = new();
    private int position;
    /// <summary>
    /// Needed beside the stack because the stack is empty both before the root is read and after it
    /// closes; only the second state may lead to EndOfFile.
    /// </summary>
    private bool rootClosed;

    private PropertyListXml(string text) => this.text = text;

    public PropertyListXmlNode NodeType { get; private set; }

    /// <summary>The element's name for an element or an end tag, otherwise "".</summary>
    public string LocalName { get; private set; } = string.Empty;

    /// <summary>The text of a text node (CDATA included), otherwise "".</summary>
    public string Value { get; private set; } = string.Empty;

    /// <summary>
    /// True for &lt;dict/&gt; but false for &lt;dict&gt;&lt;/dict&gt;. The first form yields no
    /// EndElement node, so a caller that waits for one must test this first.
    /// </summary>
    public bool IsEmptyElement { get; private set; }

    public bool EndOfFile => NodeType == PropertyListXmlNode.EndOfFile;

    /// <summary>Decodes <paramref name="bytes"/> (UTF-8, with or without its byte order mark) and reads up to the root element.</summary>
    public static PropertyListXml Open(ReadOnlySpan<byte> bytes)
    {
        // GetString keeps a byte order mark as U+FEFF, which CheckCharacters lets through and
        // ReadProlog would then refuse as something other than a root element.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        string decoded;
        try
        {
            // With throwOnInvalidBytes a bad byte sequence raises an exception instead of turning
            // quietly into U+FFFD; it is rethrown as FormatException, the one type callers have to
            // catch for bad content.
            decoded = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("The text is not UTF-8.");
        }

        // XML reads every line break as one line feed.
        var reader = new PropertyListXml(decoded.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n'));
        // The order matters: the helpers below expect text without a literal carriage return, and
        // Read expects ReadProlog to have left the cursor on the root's '<'.
        reader.CheckCharacters();
        reader.ReadProlog();
        reader.Read();
        return reader;
    }

    /// <summary>Moves to the next element, end tag or text node; <see cref="PropertyListXmlNode.EndOfFile"/> after the root.</summary>
    public void Read()
    {
        // Cleared first so that nothing of the previous node shows through: an end tag has no
        // Value and a text node has no LocalName.
        LocalName = string.Empty;
        Value = string.Empty;
        IsEmptyElement = false;
        while (true)
        {
            // Reading again at the end is harmless: the cursor stays at the end of the text and
            // the node stays EndOfFile.
            if (rootClosed)
            {
                ReadEpilog();
                NodeType = PropertyListXmlNode.EndOfFile;
                return;
            }

            // Peek cannot meet an empty stack here, since ReadProlog guarantees a '<' for the
            // first call and later calls come here only while the root is open.
            if (position >= text.Length)
            {
                throw new FormatException("The document ends inside the element '" + open.Peek() + "'.");
            }

            if (text[position] != '<')
            {
                if (ReadText())
                {
                    return;
                }

                // ReadText found only whitespace and has already moved the cursor past it, so the
                // loop looks at the next markup.
                continue;
            }

            if (At("</"))
            {
                ReadEndTag();
                return;
            }

            if (At("<!--"))
            {
                SkipComment();
                continue;
            }

            if (At("<![CDATA["))
            {
                if (ReadText())
                {
                    return;
                }

                continue;
            }

            if (At("<?"))
            {
                SkipProcessingInstruction();
                continue;
            }

            // Must stay below the comment and CDATA tests, because those also begin with "<!".
            if (At("<!"))
            {
                throw Error("A declaration is not allowed here.");
            }

            ReadStartTag();
            return;
        }
    }

    /// <summary>Skips leading text so the reader stands on an element or end tag.</summary>
    public void MoveToContent()
    {
        while (NodeType == PropertyListXmlNode.Text)
        {
            Read();
        }
    }

    /// <summary>Passes over the current node, with everything inside it when it is an element.</summary>
    public void Skip()
    {
        if (NodeType != PropertyListXmlNode.Element || IsEmptyElement)
        {
            Read();
            return;
        }

        // The count includes the current element, and ReadEndTag pops before it reports. For an
        // array inside dict inside plist the depth is 3: a nested end tag shows 3 or more, the
        // array's own shows 2 and ends the loop. Text that stops early makes Read throw, so the
        // loop cannot run on forever.
        var depth = open.Count;
        Read();
        while (!(NodeType == PropertyListXmlNode.EndElement && open.Count == depth - 1))
        {
            Read();
        }

        // Leaves the end tag behind, so the reader stands on the following node, just as after an
        // empty element.
        Read();
    }

    /// <summary>The text inside the current element, then moves past its end tag; an element inside it is an error.</summary>
    public string ReadElementContentAsString()
    {
        if (NodeType != PropertyListXmlNode.Element)
        {
            throw Error("Text was asked for outside an element.");
        }

        if (IsEmptyElement)
        {
            Read();
            return string.Empty;
        }

        var content = new StringBuilder();
        Read();
        // Comments and CDATA split the content into several text nodes, which are joined here:
        // a<!-- x -->b gives "ab". Whitespace-only runs never arrive as nodes, so <string>
        // </string> gives "", while spaces around other characters are kept.
        while (NodeType == PropertyListXmlNode.Text)
        {
            content.Append(Value);
            Read();
        }

        if (NodeType != PropertyListXmlNode.EndElement)
        {
            throw Error("The element '" + LocalName + "' is inside an element read as text.");
        }

        Read();
        return content.ToString();
    }

    /// <summary>
    /// Runs over the whole text at opening, so a forbidden character is refused even inside a
    /// comment or a part that would later be skipped.
    /// </summary>
    private void CheckCharacters()
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // Characters above U+FFFF are two UTF-16 units. The ++i consumes the low half together
            // with its high half; otherwise the next round would see a lone low surrogate and
            // refuse it.
            var allowed = c is '\t' or '\n' or (>= ' ' and <= '\uD7FF') or (>= '\uE000' and <= '\uFFFD')
                || (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[++i]));
            if (!allowed)
            {
                position = i;
                throw Error("The character U+" + ((int)c).ToString("X4", CultureInfo.InvariantCulture) + " is not allowed in XML.");
            }
        }
    }

    private void ReadProlog()
    {
        // The space test keeps targets such as <?xml-stylesheet from being taken for the
        // declaration. A real declaration with anything before it, even a space, falls to
        // SkipProcessingInstruction, which throws.
        if (At("<?xml") && position + 5 < text.Length && IsSpace(text[position + 5]))
        {
            var end = IndexOf("?>", position);
            var declaration = text[(position + 5)..end];
            var encoding = declaration.IndexOf("encoding", StringComparison.Ordinal);
            // A declaration without an encoding is accepted, as UTF-8 is what XML assumes then.
            if (encoding >= 0 && !IsUtf8Declared(declaration[(encoding + 8)..]))
            {
                throw Error("Only UTF-8 is read.");
            }

            position = end + 2;
        }

        var seenDocumentType = false;
        while (true)
        {
            SkipSpace();
            if (At("<!--"))
            {
                SkipComment();
            }
            else if (At("<?"))
            {
                SkipProcessingInstruction();
            }
            else if (At("<!DOCTYPE") && !seenDocumentType)
            {
                SkipDocumentType();
                // A second document type no longer matches its branch and ends in the error below.
                seenDocumentType = true;
            }
            else if (position < text.Length && text[position] == '<' && !At("<!") && !At("</"))
            {
                return;
            }
            else
            {
                throw Error("The document has no root element.");
            }
        }
    }

    /// <summary>
    /// After the root only whitespace, comments and processing instructions may come; further text
    /// or a second element throws.
    /// </summary>
    private void ReadEpilog()
    {
        while (true)
        {
            SkipSpace();
            if (position >= text.Length)
            {
                return;
            }

            if (At("<!--"))
            {
                SkipComment();
            }
            else if (At("<?"))
            {
                SkipProcessingInstruction();
            }
            else
            {
                throw Error("Only one root element is allowed.");
            }
        }
    }

    private static bool IsUtf8Declared(string rest)
    {
        var value = rest.TrimStart().TrimStart('=').TrimStart();
        if (value.Length == 0 || (value[0] != '"' && value[0] != '\''))
        {
            return false;
        }

        // The closing quote must be the same character as the opening one; the name between them
        // is compared without regard to case, so 'utf-8' passes.
        var close = value.IndexOf(value[0], 1);
        return close > 0 && string.Equals(value[1..close], "UTF-8", StringComparison.OrdinalIgnoreCase);
    }

    private void ReadStartTag()
    {
        position++;
        var name = ReadName();
        // Names are kept only to detect a repeated attribute and are dropped when the tag ends.
        var attributes = new HashSet<string>(StringComparer.Ordinal);
        while (true)
        {
            // Space is optional before the closing '>' but required before an attribute, so <a
            // b="1"c="2"> is refused at c.
            var spaced = SkipSpace();
            if (At("/>") || At(">"))
            {
                break;
            }

            if (!spaced)
            {
                throw Error("An attribute must follow a space.");
            }

            var attribute = ReadName();
            if (!attributes.Add(attribute))
            {
                throw Error("The attribute '" + attribute + "' is given twice.");
            }

            SkipSpace();
            Expect('=');
            SkipSpace();
            ReadAttributeValue();
        }

        NodeType = PropertyListXmlNode.Element;
        LocalName = name;
        if (At("/>"))
        {
            position += 2;
            IsEmptyElement = true;
            // An empty element is not pushed, so an empty stack here means that this element is
            // itself the root.
            rootClosed = open.Count == 0;
            return;
        }

        position++;
        open.Push(name);
    }

    private void ReadEndTag()
    {
        position += 2;
        var name = ReadName();
        SkipSpace();
        Expect('>');
        if (open.Count == 0 || open.Peek() != name)
        {
            throw Error("The end tag '" + name + "' does not close " + (open.Count == 0 ? "any element." : "'" + open.Peek() + "'."));
        }

        // Popped before the node is reported, so while the reader stands on an end tag the stack
        // counts only the elements around it.
        open.Pop();
        rootClosed = open.Count == 0;
        NodeType = PropertyListXmlNode.EndElement;
        LocalName = name;
    }

    /// <summary>
    /// Reads one CDATA section, or character data and references up to the next markup; false for a run of whitespace
    /// (references included), which an XML reader that ignores whitespace passes over.
    /// </summary>
    private bool ReadText()
    {
        if (open.Count == 0)
        {
            throw Error("Text is not allowed outside the root element.");
        }

        if (At("<![CDATA["))
        {
            // CDATA is taken literally, without references, and is reported as text even when it
            // is blank or empty, unlike ordinary character data.
            var end = IndexOf("]]>", position + 9);
            NodeType = PropertyListXmlNode.Text;
            Value = text[(position + 9)..end];
            position = end + 3;
            return true;
        }

        scratch.Clear();
        while (position < text.Length && text[position] != '<')
        {
            if (text[position] == '&')
            {
                scratch.Append(ReadReference());
                continue;
            }

            if (At("]]>"))
            {
                throw Error("']]>' is not allowed in text.");
            }

            scratch.Append(text[position++]);
        }

        for (var i = 0; i < scratch.Length; i++)
        {
            // Open removed literal carriage returns, so one found here came from a reference such
            // as &#13; and still counts as whitespace.
            if (!IsSpace(scratch[i]) && scratch[i] != '\r')
            {
                NodeType = PropertyListXmlNode.Text;
                Value = scratch.ToString();
                return true;
            }
        }

        return false;
    }

    private void ReadAttributeValue()
    {
        if (position >= text.Length || (text[position] != '"' && text[position] != '\''))
        {
            throw Error("An attribute value must be quoted.");
        }

        var quote = text[position++];
        while (true)
        {
            if (position >= text.Length)
            {
                throw Error("An attribute value is not closed.");
            }

            var c = text[position];
            if (c == quote)
            {
                position++;
                return;
            }

            if (c == '<')
            {
                throw Error("'<' is not allowed in an attribute value.");
            }

            if (c == '&')
            {
                // The result is dropped, but the call checks the reference and moves past its ';'.
                // A &quot; is consumed whole and cannot close the value.
                ReadReference();
                continue;
            }

            position++;
        }
    }

    private string ReadReference()
    {
        var end = text.IndexOf(';', position);
        // Allows at most 11 characters between '&' and ';', enough for &#1114111;, the highest
        // code point in decimal.
        if (end < 0 || end - position > 12)
        {
            throw Error("An entity reference is not closed.");
        }

        var name = text[(position + 1)..end];
        position = end + 1;
        switch (name)
        {
            case "lt": return "<";
            case "gt": return ">";
            case "amp": return "&";
            case "quot": return "\"";
            case "apos": return "'";
        }

        var hex = name.StartsWith("#x", StringComparison.Ordinal);
        var digits = hex ? name[2..] : name.StartsWith('#') ? name[1..] : null;
        if (digits is null)
        {
            throw Error("The entity '" + name + "' is not declared.");
        }

        // &#x1F600; gives the digits "1F600", code 128512, returned as a surrogate pair. Overflow
        // fails in TryParse; FFFFFFFF parses as -1 and is stopped by IsXmlCharacter. That check
        // also keeps surrogate codes from ConvertFromUtf32, which throws another exception type on
        // them.
        if (digits.Length == 0
            || !digits.All(hex ? char.IsAsciiHexDigit : char.IsAsciiDigit)
            || !int.TryParse(digits, hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None, CultureInfo.InvariantCulture, out var code)
            || !IsXmlCharacter(code))
        {
            throw Error("The character reference '&" + name + ";' is not a character XML allows.");
        }

        return char.ConvertFromUtf32(code);
    }

    private static bool IsXmlCharacter(int code) =>
        code is 0x9 or 0xA or 0xD or (>= 0x20 and <= 0xD7FF) or (>= 0xE000 and <= 0xFFFD) or (>= 0x10000 and <= 0x10FFFF);

    private string ReadName()
    {
        var start = position;
        while (position < text.Length && IsNameCharacter(text[position], position == start))
        {
            position++;
        }

        if (position == start)
        {
            throw Error("A name was expected.");
        }

        // The scan stops at a colon, so plist:dict throws here instead of being read as "plist".
        if (position < text.Length && text[position] == ':')
        {
            throw Error("Prefixed names are not read.");
        }

        return text[start..position];
    }

    private static bool IsNameCharacter(char c, bool first) =>
        char.IsAsciiLetter(c) || c == '_' || c >= '\u00C0' || (!first && (char.IsAsciiDigit(c) || c is '-' or '.' or '\u00B7'));

    private void SkipComment()
    {
        var end = IndexOf("--", position + 4);
        // The first "--" must already be the end: <!-- a -- b --> fails at the inner pair.
        if (!At("-->", end))
        {
            throw Error("'--' is not allowed in a comment.");
        }

        position = end + 3;
    }

    private void SkipProcessingInstruction()
    {
        position += 2;
        var target = ReadName();
        if (string.Equals(target, "xml", StringComparison.OrdinalIgnoreCase))
        {
            throw Error("The XML declaration must come first.");
        }

        position = IndexOf("?>", position) + 2;
    }

    /// <summary>Skips a document type declaration, its internal subset included, without reading anything it names.</summary>
    private void SkipDocumentType()
    {
        // Nine is the length of "<!DOCTYPE". In <!DOCTYPE plist [<!ENTITY a "]>">]> the quoted
        // "]>" is jumped over, the '>' of the inner declaration is ignored inside the brackets,
        // and only the last '>' ends the scan. The entity is not recorded, so a later &a; is an
        // undeclared entity.
        position += 9;
        var inSubset = false;
        while (true)
        {
            if (position >= text.Length)
            {
                throw Error("The document type is not closed.");
            }

            var c = text[position];
            if (c is '"' or '\'')
            {
                var close = text.IndexOf(c, position + 1);
                if (close < 0)
                {
                    throw Error("A quoted name in the document type is not closed.");
                }

                position = close + 1;
            }
            else if (inSubset && At("<!--"))
            {
                SkipComment();
            }
            else if (c == '[' && !inSubset)
            {
                inSubset = true;
                position++;
            }
            else if (c == ']' && inSubset)
            {
                inSubset = false;
                position++;
            }
            else if (c == '>' && !inSubset)
            {
                position++;
                return;
            }
            else
            {
                position++;
            }
        }
    }

    private bool SkipSpace()
    {
        var start = position;
        while (position < text.Length && IsSpace(text[position]))
        {
            position++;
        }

        return position > start;
    }

    /// <summary>
    /// Leaves out the carriage return because Open has already turned literal ones into line feeds.
    /// </summary>
    private static bool IsSpace(char c) => c is ' ' or '\t' or '\n';

    private void Expect(char c)
    {
        if (position >= text.Length || text[position] != c)
        {
            throw Error("'" + c + "' was expected.");
        }

        position++;
    }

    private bool At(string markup) => At(markup, position);

    /// <summary>
    /// Near the end of the text fewer characters are left to compare, which makes the result
    /// unequal rather than an error, so callers need no length check.
    /// </summary>
    private bool At(string markup, int at) => string.CompareOrdinal(text, at, markup, 0, markup.Length) == 0;

    private int IndexOf(string markup, int from)
    {
        var at = text.IndexOf(markup, from, StringComparison.Ordinal);
        if (at < 0)
        {
            throw Error("'" + markup + "' was expected before the end.");
        }

        return at;
    }

    /// <summary>
    /// Builds the exception for the caller to throw. Line and column count from 1 up to the cursor,
    /// so a helper that has already moved on reports the place after the fault.
    /// </summary>
    private FormatException Error(string message)
    {
        var line = 1;
        var column = 1;
        for (var i = 0; i < Math.Min(position, text.Length); i++)
        {
            (line, column) = text[i] == '\n' ? (line + 1, 1) : (line, column + 1);
        }

        return new FormatException(message + " Line " + line.ToString(CultureInfo.InvariantCulture) + ", position "
            + column.ToString(CultureInfo.InvariantCulture) + ".");
    }
}

internal enum PropertyListXmlNode
{
    /// <summary>
    /// The value before the first Read; Open performs that read, so its callers do not see it.
    /// </summary>
    None,
    Element,
    EndElement,
    Text,
    EndOfFile,
}
