namespace Merrivale.Game.Framework;

/// <summary>The game's sounds; the value is also the index of the sound's record in <see cref="ScriptableAudio"/>.</summary>
public enum AudioID
{
    Music = 0,
    NewCabin = 1,
    Merge = 2,
    Wheel = 3,
    AmbianceDay = 4,
    AmbianceNihgt = 5,
    AmbianceWind = 6,
    Money = 7,
    FerrisUpgrade = 8,
    Income = 9,
    Confetti = 10,
}
