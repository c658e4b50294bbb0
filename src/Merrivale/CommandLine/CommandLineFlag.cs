namespace Merrivale.CommandLine;

/// <summary>
/// One flag of the command line: its name, the placeholder of its value (null for a switch), its line in the usage
/// text, and how it changes the options. A value flag's <see cref="Apply"/> returns an error text for a bad value.
/// </summary>
public sealed record CommandLineFlag(
    string Name,
    string? ValueName,
    string Description,
    Func<LaunchOptions, string?, (LaunchOptions Options, string? Error)> Apply);
