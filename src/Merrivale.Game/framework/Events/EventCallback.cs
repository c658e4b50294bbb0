namespace Merrivale.Game.Framework;

/// <summary>One registration remembered for removal at level end: which event, which handler.</summary>
public readonly record struct EventCallback(EventTypes eventType, Action<EventArgs?> callback);
