namespace Merrivale.Engine.Preferences;

/// <summary>
/// How far a returned write is safe. Both keep the file consistent; they differ in what a power cut may take.
/// The store uses <see cref="ProcessCrash"/> unless told otherwise: a changed value then costs tens of microseconds
/// instead of a disk flush (milliseconds), so even a value written every frame does not stall the frame.
/// </summary>
public enum PreferenceDurability
{
    /// <summary>
    /// Every write is flushed to the disk before it returns (WAL, synchronous=FULL): it survives the process being
    /// killed and the machine losing power. Costs one disk flush per changed value.
    /// </summary>
    EveryWrite,

    /// <summary>
    /// Every write is in the operating system's hands when it returns (WAL, synchronous=NORMAL): it survives the
    /// process being killed or crashing; a power cut may roll back the last writes, never corrupt the file. Cheaper.
    /// </summary>
    ProcessCrash,
}
