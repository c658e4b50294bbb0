using Merrivale.AdServer.Faults;

namespace Merrivale.AdServer.Tests;

public sealed class AdServerCommandLineTests
{
    [Fact]
    public void Parses_addresses_log_file_and_fault_switches()
    {
        var options = AdServerCommandLine.Parse(
            ["--urls", "http://127.0.0.1:5080", "--request-log", "requests.jsonl", "--fault", "queue=500:3", "--delay", "queue=2500", "--fault", "click=ForeignSchemeRedirect", "--no-admin"]);

        Assert.Equal("http://127.0.0.1:5080", options.Urls);
        Assert.Equal("requests.jsonl", options.RequestLogPath);
        Assert.False(options.EnableAdmin);
        Assert.Equal(new FaultSetting(AdServerFault.ServerError, TimeSpan.FromMilliseconds(2500), 3), options.Faults.Current(AdServerEndpoint.Queue));
        Assert.Equal(new FaultSetting(AdServerFault.ForeignSchemeRedirect), options.Faults.Current(AdServerEndpoint.Click));
    }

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
    public void Refuses_what_it_cannot_honour(string name, string? value)
    {
        string[] args = value is null ? [name] : [name, value];

        Assert.Throws<ArgumentException>(() => AdServerCommandLine.Parse(args));
    }
}
