namespace Merrivale.Engine.Input;

/// <summary>The haptic patterns a phone offers; the game asks for them by kind.</summary>
public enum HapticKind
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
