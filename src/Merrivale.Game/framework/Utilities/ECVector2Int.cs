using System.Numerics;

namespace Merrivale.Game.Framework;

/// <summary>A 2-vector of whole numbers; made from a float vector, each component is cut towards zero.</summary>
public struct ECVector2Int
{
    public int X;
    public int Y;

    public ECVector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }

    public ECVector2Int(Vector2 v)
    {
        X = (int)v.X;
        Y = (int)v.Y;
    }

    public readonly Vector2 GetVector2() => new(X, Y);

    public void SetFromVector2(Vector2 v)
    {
        X = (int)v.X;
        Y = (int)v.Y;
    }

    public void Add(ECVector2Int other)
    {
        X += other.X;
        Y += other.Y;
    }
}
