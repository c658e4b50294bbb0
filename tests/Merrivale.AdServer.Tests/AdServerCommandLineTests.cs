/*
 * Pins down the three outcomes of AdServerCommandLine.Parse: options for a usable command line,
 * null when help is asked for, and an ArgumentException for arguments it refuses. The tests call
 * the parser directly, so no server is started.
 */
using Merrivale.AdServer.Faults;

namespace Merrivale.AdServer.Tests;

public sealed class AdServerCommandLineTests
{
    [Fact]
    public void Parses_addresses_log_file_and_fault_switches()
    {
        var options = AdServerCommandLine.Parse(
            ["--urls", "http://127.0.0.1:5080", "--request-log", "requests.jsonl", "--fault", "queue=500:3", "--delay", "queue=2500", "--fault", "click=ForeignSchemeRedirect", "--no-admin"]);

        Assert.NotNull(options);
        Assert.Equal("http://127.0.0.1:5080", options.Urls);
        Assert.Equal("requests.jsonl", options.RequestLogPath);
        Assert.False(options.EnableAdmin);
        // The separate --fault and --delay switches for the queue merge into one setting: the
        // error from 500, the delay of 2500 ms and the count of 3 after the colon.
        Assert.Equal(new FaultSetting(AdServerFault.ServerError, TimeSpan.FromMilliseconds(2500), 3), options.Faults.Current(AdServerEndpoint.Queue));
        Assert.Equal(new FaultSetting(AdServerFault.ForeignSchemeRedirect), options.Faults.Current(AdServerEndpoint.Click));
    }

    /// <summary>
    /// A null value sends the name alone, so the --urls and --fault rows with null test a missing
    /// value, while "--no-admin true" tests a value after a switch that takes none.
    /// </summary>
    [Theory]
    [InlineData("--urls", "http://0.0.0.0:5080")]
    [InlineData("--urls", "http://example.com:5080")]
    [InlineData("--urls", "https://127.0.0.1:5080")]
    [InlineData("--urls", "http://127.0.0.1")]
    [InlineData("--fault", "queue=418")]
    [InlineData("--fault", "nowhere=500")]
    [InlineData("--delay", "queue=soon")]
    [InlineData("--fault", "queue=500:0")]
    [InlineData("--colour", "red")]
    [InlineData("--urls", null)]
    [InlineData("--fault", null)]
    [InlineData("--no-admin", "true")]
    [InlineData("--version", null)]
    [InlineData("@options.rsp", null)]
    [InlineData("queue=500", null)]
    public void Refuses_what_it_cannot_honour(string name, string? value)
    {
        string[] args = value is null ? [name] : [name, value];

        // Assert.Throws demands exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => AdServerCommandLine.Parse(args));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Asks_for_the_usage_text(string flag) => Assert.Null(AdServerCommandLine.Parse([flag]));

    [Fact]
    public void Without_arguments_listens_on_the_default_loopback_address_with_the_admin_switches()
    {
        var options = AdServerCommandLine.Parse([]);

        Assert.NotNull(options);
        Assert.Equal(AdServerCommandLine.DefaultUrls, options.Urls);
        Assert.True(options.EnableAdmin);
        Assert.Null(options.RequestLogPath);
    }
}
