using System.Globalization;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Park;

/// <summary>A frame-time readout for developers: a smoothed frame time in milliseconds and the frame rate it gives.</summary>
[PresentationOnly]
public sealed class FPSviewer : Behaviour
{
    public float deltaTime;
    public Text? label;

    public string Readout => string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);

    protected override void Update()
    {
        deltaTime += (Engine.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (label is not null && deltaTime > 0f)
        {
            label.Value = Readout;
        }
    }
}
