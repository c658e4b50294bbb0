namespace Merrivale.Tests.Support;

/// <summary>How a run of the game ended: its exit status and everything it printed.</summary>
internal sealed record GameRun(int ExitCode, string Output, string Error)
{
    /// <summary>The last line of standard output, where the exit summary goes.</summary>
    public string LastLine => Output.TrimEnd().Split('\n').LastOrDefault()?.Trim() ?? string.Empty;

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}
