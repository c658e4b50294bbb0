namespace Merrivale.Engine.Scenes;

/// <summary>
/// Destroy requests waiting for their moment: the end of the current frame, or a game time given by a delay.
/// The loop runs <see cref="DestroyDue"/> after the end-of-frame work, so everything destroyed during a frame is
/// still usable until that frame's callbacks are over.
/// </summary>
internal sealed class Destroyer
{
    private readonly Engine engine;
    private readonly List<EngineObject> endOfFrame = [];
    private readonly List<(EngineObject Target, double Due)> delayed = [];

    public Destroyer(Engine engine)
    {
        this.engine = engine;
    }

    public void Queue(EngineObject target, float delay)
    {
        if (delay > 0 && float.IsFinite(delay))
        {
            delayed.Add((target, engine.Time.TimeAsDouble + delay));
        }
        else
        {
            endOfFrame.Add(target);
        }
    }

    public void DestroyDue()
    {
        var now = engine.Time.TimeAsDouble;
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].Due <= now + 1e-5)
            {
                endOfFrame.Add(delayed[i].Target);
                delayed.RemoveAt(i);
            }
        }

        // Index loop: an OnDestroy may ask for more destroys, which run in this same pass.
        for (var i = 0; i < endOfFrame.Count; i++)
        {
            try
            {
                EngineObject.DestroyImmediate(endOfFrame[i]);
            }
            catch (Exception exception)
            {
                engine.Log.Exception(exception, "destroying " + endOfFrame[i]);
            }
        }

        endOfFrame.Clear();
    }

    public void Clear()
    {
        endOfFrame.Clear();
        delayed.Clear();
    }
}
