namespace Merrivale.Game.Framework;

/// <summary>How levels are made: each a scene of its own, or a template placed into one shared level scene. Anything but <see cref="Scene"/> loads the template way.</summary>
public enum LevelTypes
{
    None = 0,
    Scene = 1,
    Template = 2,
}
