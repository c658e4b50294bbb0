using System.Numerics;

namespace Merrivale.Game.Framework;

/// <summary>
/// A position carried by pointer and drag events. Input controls reuse one instance for every event, so
/// handlers read it during the call and never keep it.
/// </summary>
public class Vector3Args : EventArgs
{
    public float x;
    public float y;
    public float z;
    public Vector3 toVector3;

    public Vector3Args()
    {
    }

    public Vector3Args(Vector3 vector)
    {
        FromVector(vector);
    }

    public Vector3Args(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public void FromVector(Vector3 vector)
    {
        x = vector.X;
        y = vector.Y;
        z = vector.Z;
    }

    public void Reset()
    {
        x = 0f;
        y = 0f;
        z = 0f;
    }

    public Vector3 ToVector()
    {
        toVector3 = new Vector3(x, y, z);
        return toVector3;
    }
}
