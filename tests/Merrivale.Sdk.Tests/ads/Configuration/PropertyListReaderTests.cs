/*
 * Checks PropertyListReader.ReadFile on real files: which values it returns, and that files it
 * cannot accept give null instead of an exception. Write puts each text in a temporary folder
 * under a fresh name, and that folder goes when the test class is disposed.
 */
using Kestrune.HyperCasual;
using Merrivale.Sdk.Tests.Foundation;

namespace Merrivale.Sdk.Tests.Ads.Configuration;

public sealed class PropertyListReaderTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public void ValuesReadAsTheirTextAndNestedContainersAreSkipped()
    {
        var path = Write("""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0"><dict>
              <key>appId</key><string>com.example.game</string>
              <key>deeplink_wait_time</key><real>2.5</real>
              <key>count</key><integer>3</integer>
              <key>wait_for_deeplink</key><true/>
              <key>off</key><false/>
              <key>list</key><array><string>a</string></array>
              <key>empty</key><string></string>
            </dict></plist>
            """);

        var values = PropertyListReader.ReadFile(path);

        Assert.NotNull(values);
        // Numbers keep their text, booleans become True and False, and an empty string stays as a
        // key with no text. The array is absent together with its key. Sorting makes the result
        // independent of dictionary order.
        Assert.Equal(
            "appId=com.example.game;count=3;deeplink_wait_time=2.5;empty=;off=False;wait_for_deeplink=True",
            string.Join(';', values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => v.Key + "=" + v.Value)));
    }

    /// <summary>
    /// The rows are an external entity, a tag that is never closed, a root holding an array, and an
    /// empty file. Each must give null, with no partial values.
    /// </summary>
    [Theory]
    [InlineData("""<?xml version="1.0"?><!DOCTYPE plist [<!ENTITY secret SYSTEM "SECRET_FILE">]><plist><dict><key>appId</key><string>&secret;</string></dict></plist>""")]
    [InlineData("""<plist><dict><key>appId</key><string>unterminated</dict></plist>""")]
    [InlineData("""<plist><array><string>not a dictionary</string></array></plist>""")]
    [InlineData("")]
    public void UnsafeOrBrokenFilesReadAsNoConfiguration(string text)
    {
        var secret = Path.Combine(folder.Root, "secret.txt");
        // The file really exists, so a reader that resolved the entity would find content and
        // return a value, which would fail the test.
        File.WriteAllText(secret, "do-not-read");
        // Just the entity row contains SECRET_FILE; the other texts pass through unchanged.
        var path = Write(text.Replace("SECRET_FILE", new Uri(secret).AbsoluteUri, StringComparison.Ordinal));

        Assert.Null(PropertyListReader.ReadFile(path));
    }

    [Fact]
    public void OversizedAndMissingFilesReadAsNoConfiguration()
    {
        // The list in front is well formed and the padding alone fills the limit, so the total is
        // over it by the length of the list and size is the reason for the null.
        var padding = new string(' ', PropertyListReader.MaxBytes);
        var path = Write("<plist><dict><key>a</key><string>b</string></dict></plist>" + padding);

        Assert.Null(PropertyListReader.ReadFile(path));
        Assert.Null(PropertyListReader.ReadFile(Path.Combine(folder.Root, "absent.plist")));
    }

    private string Write(string text)
    {
        var path = Path.Combine(folder.Root, Guid.NewGuid().ToString("N") + ".plist");
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => folder.Dispose();
}
