namespace Merrivale.CommandLine;

/// <summary>The parsed options, or the reason the command line was refused.</summary>
public sealed record CommandLineResult(LaunchOptions? Options, string? Error)
{
    public bool IsValid => Options is not null;
}
