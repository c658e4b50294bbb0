namespace Merrivale.AdServer;

/// <summary>
/// The standalone server's log on the console. A class of its own so that the embedded server, which logs nothing,
/// never loads the logging assemblies behind it.
/// </summary>
internal static class ConsoleLoggers
{
    public static ILoggerFactory Create() => LoggerFactory.Create(logging =>
    {
        logging.AddSimpleConsole(c =>
        {
            c.SingleLine = true;
            c.UseUtcTimestamp = true;
            c.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss'Z' ";
        });
        logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
    });
}
