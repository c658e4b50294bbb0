namespace Orvane.Serialization;

/// <summary>The one error of reading JSON: malformed text, a wrong shape, or text over the size or depth limits.</summary>
public sealed class SdkJsonException : Exception
{
    public SdkJsonException(string message)
        : base(message)
    {
    }

    public SdkJsonException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
