namespace Merrivale.Game.Park;

/// <summary>Designer record of one wheel size: capacity, the three spin speeds (turns per second), fever length and the wheel's radius in metres.</summary>
public sealed class FerrisData
{
    public int maxNumberOfPod = 6;
    public float baseSpeed = 0.12f;
    public float maxSpeed = 0.36f;
    public float feverSpeed = 0.72f;
    public float feverTime = 10f;
    public float radius = 4f;
}
