namespace Merrivale.Engine.Tweening;

/// <summary>What a pooled tween drives; decides how its value at a given progress is computed.</summary>
internal enum TweenKind
{
    Float,
    Vector,
    Punch,
    Jump,
    DelayedCall,
}
