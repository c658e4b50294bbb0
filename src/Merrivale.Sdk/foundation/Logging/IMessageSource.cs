namespace Orvane.FilteredLogger;

/// <summary>
/// A message that is produced only when an output takes it. The struct implementations let the logger stay
/// generic over the message form without boxing or delegates on the filtered-out path.
/// </summary>
internal interface IMessageSource
{
    object Produce();
}

internal readonly struct ObjectMessage(object message) : IMessageSource
{
    public object Produce() => message;
}

internal readonly struct BuilderMessage(Func<string> builder) : IMessageSource
{
    public object Produce() => builder();
}

internal readonly struct FormatMessage(MessageArgs args) : IMessageSource
{
    public object Produce() => args.GetMessage();
}
