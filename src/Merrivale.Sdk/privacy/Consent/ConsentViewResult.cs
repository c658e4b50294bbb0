namespace Orvane.Privacy;

/// <summary>What a consent view answers: the new states of the types it was asked for, or an error text.</summary>
public sealed class ConsentViewResult
{
    public ConsentViewResult(IReadOnlyList<ConsentState> consentsStates)
    {
        Error = string.Empty;
        ConsentsStates = consentsStates;
    }

    public ConsentViewResult(string error)
    {
        Error = error;
        ConsentsStates = null;
    }

    /// <summary>Null or empty means success.</summary>
    public string? Error { get; }

    /// <summary>Absent when the result carries an error.</summary>
    public IReadOnlyList<ConsentState>? ConsentsStates { get; }

    public bool HasError => !string.IsNullOrEmpty(Error);
}
