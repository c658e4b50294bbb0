namespace Merrivale.Engine.Resources;

/// <summary>A resource could not be found or read. The message names the resource and the reason, ready to show at a start-up stop.</summary>
public sealed class ResourceException : Exception
{
    public ResourceException(string message)
        : base(message)
    {
    }

    public ResourceException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
