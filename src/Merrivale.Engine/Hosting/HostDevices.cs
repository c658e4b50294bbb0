using Merrivale.Engine.Input;

namespace Merrivale.Engine.Hosting;

/// <summary>The devices a host plugs into the loop. The audio device goes to the <see cref="Engine"/> itself.</summary>
public sealed record HostDevices(IWindowDevice Window, IRenderer Renderer, IInputDevice Input);
