/*
 * Compares PropertyListReader.Read with a reference built on XmlReader, using generated documents
 * and a table of fixed cases. The generators build up from characters to text, values, entries and
 * whole documents. Both readers receive the same UTF-8 bytes, and Describe turns each result into
 * one comparable text, so null on both sides also counts as agreement. A change to the accepted
 * format has to be made in WithFullReader as well, or the two will part.
 */
using System.Text;
using System.Xml;
using CsCheck;
using Kestrune.HyperCasual;

namespace Merrivale.Sdk.Tests.Ads.Configuration;

/// <summary>
/// The property list reader's own small XML reader against the platform's full one (same settings as the reader
/// used before: no document type, no comments, no insignificant whitespace): the same values for any property
/// list a tool or a hand may write, and no values from a cut-off one.
/// </summary>
public sealed class PropertyListReaderXmlTests
{
    // MERRIVALE_PROPERTY_CASES in the environment runs more cases.
    private static readonly long Cases =
        long.TryParse(Environment.GetEnvironmentVariable("MERRIVALE_PROPERTY_CASES"), out var n) && n > 0 ? n : 2000;

    /// <summary>
    /// Multi-byte characters test the decoding, and the three line endings test that \r\n and \r
    /// are read as \n. Raw &lt; and &amp; are left out because they would break the markup.
    /// </summary>
    private static readonly Gen<string> Char = Gen.OneOf(
        "a", "Z", "0", "9", " ", "-", "_", ".", "/", ":", "é", "€", "😀", "\t", "\n", "\r\n", "\r", "'", "\"", ">");

    /// <summary>
    /// Twelve pieces in fifteen are plain characters. The CDATA piece ends in &lt;&amp;, which
    /// would be markup anywhere else, and the comment piece loses its hyphens because XML forbids a
    /// double hyphen inside a comment.
    /// </summary>
    private static readonly Gen<string> Piece = Gen.Frequency(
        (12, Char),
        (1, Gen.OneOf("&amp;", "&lt;", "&gt;", "&quot;", "&apos;", "&#65;", "&#x42;", "&#x1F600;", "&#10;")),
        (1, Gen.Select(Char.Array[0, 4], cs => "<![CDATA[" + string.Concat(cs) + "<&]]>")),
        (1, Gen.Select(Char.Array[0, 3], cs => "<!--" + string.Concat(cs).Replace("-", "", StringComparison.Ordinal) + "-->")));

    private static readonly Gen<string> Text = Gen.Select(Piece.Array[0, 8], string.Concat);

    /// <summary>
    /// Goes between elements, where comments and processing instructions must have no effect on the
    /// values.
    /// </summary>
    private static readonly Gen<string> Space = Gen.OneOf("", " ", "\n  ", "\r\n\t", "<!-- note -->", "\n<?tool run?>\n");

    /// <summary>
    /// Covers elements that give a value and elements to be skipped. The nested containers hold
    /// keys of their own, which must not leak into the outer result.
    /// </summary>
    private static readonly Gen<string> Value = Gen.Frequency(
        (6, Gen.Select(Text, t => "<string>" + t + "</string>")),
        (1, Gen.Const("<string/>")),
        (1, Gen.OneOf("<integer>42</integer>", "<real>2.5</real>", "<date>2024-01-02T03:04:05Z</date>")),
        (1, Gen.OneOf("<true/>", "<false/>", "<true></true>", "<false />")),
        (1, Gen.Select(Text, t => "<array><string>" + t + "</string><dict><key>in</key><true/></dict></array>")),
        (1, Gen.Select(Text, t => "<dict><key>nested</key><string>" + t + "</string></dict>")),
        (1, Gen.Select(Text, t => "<data>" + t + "</data>")),
        (1, Gen.Select(Text, t => "<custom kind=\"x &amp; y\" n='1'>" + t + "<b/></custom>")));

    /// <summary>
    /// One entry in about eleven is a value without a key, and as many are a key without a value,
    /// so the pairing rules are tested too. Random keys can also repeat, and then the later value
    /// wins.
    /// </summary>
    private static readonly Gen<string> Entry = Gen.Frequency(
        (8, Gen.Select(Text, Space, Value, (k, s, v) => "<key>" + k + "</key>" + s + v)),
        (1, Value),
        (1, Gen.Select(Text, k => "<key>" + k + "</key>")),
        (1, Space));

    /// <summary>
    /// The declaration comes first because XML allows it nowhere else; one variant puts a byte
    /// order mark before it. The switch binds tighter than +, so it chooses just the root part: a
    /// wrapped dictionary, a bare one, or an empty one that ignores the entries.
    /// </summary>
    private static readonly Gen<string> Document = Gen.Select(
        Gen.OneOf("", "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n", "<?xml version='1.0'?>", "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\" standalone=\"yes\"?>"),
        Gen.OneOf("", "<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n"),
        Space,
        Gen.Select(Entry.Array[0, 8], Space, (entries, s) => string.Join(s, entries)),
        Gen.Int[0, 2],
        (declaration, documentType, space, entries, root) => declaration + documentType + space + root switch
        {
            0 => "<plist version=\"1.0\">" + space + "<dict>" + entries + "</dict>" + space + "</plist>" + space,
            1 => "<dict>" + entries + "</dict>",
            _ => "<plist><dict/></plist>",
        });

    [Fact]
    public void Any_property_list_reads_the_same_values_as_with_a_full_XML_reader()
    {
        Document.Sample(
            document => Assert.Equal(Describe(WithFullReader(document)), Describe(Read(document))),
            iter: Cases);
    }

    [Fact]
    public void A_property_list_cut_off_inside_its_dictionary_reads_as_no_configuration()
    {
        Gen.Select(Document, Gen.Double[0, 1]).Sample(
            (document, at) =>
            {
                // The cut falls at or before the last closing dict tag, so the outer dictionary is
                // never closed. With the tag at 100 and at = 0.5, the first 50 characters remain.
                // The <dict/> form has no closing tag, so -1 becomes 0 and the text is empty.
                var end = Math.Max(0, document.LastIndexOf("</dict>", StringComparison.Ordinal));
                var cut = document[..(int)(end * at)];
                // A cut can split an emoji's surrogate pair; encoding replaces the lone half, and
                // both readers still see the same bytes.
                Assert.Equal(Describe(WithFullReader(cut)), Describe(Read(cut)));
            },
            iter: Cases);
    }

    /// <summary>
    /// Reading stops at the end of the dictionary, so trailing text or an unclosed plist does no
    /// harm, while an error before that point gives null. In the two-key row, b replaces a before
    /// any value arrives, and "lost" is dropped because no key is waiting.
    /// </summary>
    [Theory]
    [InlineData("<plist><dict><key>a</key><string>1</string></dict></plist>", "a=1")]
    [InlineData("<plist>\r\n<dict><key>a</key><string>x\r\ny\rz</string></dict></plist>", "a=x\ny\nz")]
    [InlineData("<plist><dict><key>a</key><string>  </string><key>b</key><string> b </string></dict></plist>", "a=;b= b ")]
    [InlineData("<plist><dict><key>a &amp; b</key><string>&lt;&#x20AC;&#8364;<![CDATA[<&>]]></string></dict></plist>", "a & b=<€€<&>")]
    [InlineData("<plist><dict><key>a</key><key>b</key><string>2</string><string>lost</string></dict></plist>", "b=2")]
    [InlineData("<plist><dict><key>a</key><string>1</string></dict></plist> trailing text never read", "a=1")]
    [InlineData("<plist><dict><key>a</key><string>1</string></dict>", "a=1")]
    [InlineData("<plist><dict><key>a</key><string>1</String></dict></plist>", null)]
    [InlineData("<plist><dict><key>a</key><string>&nbsp;</string></dict></plist>", null)]
    [InlineData("<plist><dict><key>a</key><string>&#0;</string></dict></plist>", null)]
    [InlineData("<plist><dict><key>a</key><string>x<b/></string></dict></plist>", null)]
    [InlineData("<plist><dict><key>a</key><x:string>1</x:string></dict></plist>", null)]
    [InlineData("<?xml version=\"1.0\" encoding=\"UTF-16\"?><plist><dict/></plist>", null)]
    [InlineData("<plist><dict><!-- a -- b --><key>a</key><string>1</string></dict></plist>", null)]
    [InlineData("<plist><dict><key>a</key><string>1</string></dict></plist><plist/>", "a=1")]
    [InlineData("<plist/>", null)]
    public void Property_lists_read_as_their_values_or_as_no_configuration(string document, string? expected)
    {
        Assert.Equal(expected, Describe(Read(document)));
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_read_as_no_configuration()
    {
        var bytes = Encoding.UTF8.GetBytes("<plist><dict><key>a</key><string>1</string></dict></plist>");
        // Index 30 is the n in the opening string tag, and the byte 0xFF never occurs in valid
        // UTF-8.
        bytes[30] = 0xFF;

        Assert.Null(PropertyListReader.Read(new MemoryStream(bytes), "test.plist"));
    }

    private static IReadOnlyDictionary<string, string>? Read(string document) =>
        PropertyListReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(document)), "test.plist");

    /// <summary>
    /// Keeps null apart from an empty dictionary, which gives empty text: &lt;plist/&gt; is null
    /// but &lt;dict/&gt; is not. Keys are sorted so that insertion order does not matter.
    /// </summary>
    private static string? Describe(IReadOnlyDictionary<string, string>? values) =>
        values is null ? null : string.Join(';', values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => v.Key + "=" + v.Value));

    /// <summary>The same reading done with the platform's XML reader.</summary>
    private static Dictionary<string, string>? WithFullReader(string document)
    {
        // IgnoreWhitespace also drops text made of spaces alone, which is why a string holding two
        // spaces reads as empty while " b " keeps its spaces.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(Encoding.UTF8.GetBytes(document)), settings);
            reader.MoveToContent();
            // The plist wrapper is optional. For <plist/> the step inside finds no element, and
            // the dict check below returns null.
            if (reader.LocalName == "plist")
            {
                reader.Read();
                reader.MoveToContent();
            }

            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "dict")
            {
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            // An empty element has no end tag, so stepping on would leave the dictionary and read
            // what follows it.
            if (reader.IsEmptyElement)
            {
                return values;
            }

            reader.Read();
            string? key = null;
            while (reader.NodeType != XmlNodeType.EndElement && !reader.EOF)
            {
                if (reader.NodeType != XmlNodeType.Element)
                {
                    reader.Read();
                    continue;
                }

                if (reader.LocalName == "key")
                {
                    // This call already moves past the closing tag, hence the continue; another
                    // Read would skip the next element. It throws an XmlException if the element
                    // has child elements, which ends as null.
                    key = reader.ReadElementContentAsString();
                    continue;
                }

                string? value = null;
                switch (reader.LocalName)
                {
                    case "true" or "false":
                        value = reader.LocalName == "true" ? bool.TrueString : bool.FalseString;
                        // Skip passes the whole element, so <true/> and <true></true> behave
                        // alike.
                        reader.Skip();
                        break;
                    case "string" or "integer" or "real" or "date":
                        value = reader.ReadElementContentAsString();
                        break;
                    default:
                        reader.Skip();
                        break;
                }

                if (key is not null && value is not null)
                {
                    values[key] = value;
                }

                // A key serves just the element right after it. A skipped container uses it up as
                // well, so the next value cannot be stored under the wrong name.
                key = null;
            }

            return values;
        }
        catch (XmlException)
        {
            // Values read before the error are thrown away: a broken document gives nothing, not a
            // part.
            return null;
        }
    }
}
