namespace Corvane.Quarrow;

/// <summary>What the tier choice reads of the machine. Tests hand in their own; the game reads <see cref="ThisMachine"/>.</summary>
public readonly record struct DeviceInformation(int MemoryMegabytes, bool IsAndroid, int ApiLevel)
{
    /// <summary>
    /// The desktop: the memory the runtime may use, and no phone system, so only memory decides. A machine whose
    /// memory cannot be read counts as having more than any tier covers, which lands on the catch-all tier.
    /// </summary>
    public static DeviceInformation ThisMachine()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        long megabytes = bytes > 0 ? bytes / (1024 * 1024) : int.MaxValue;
        return new DeviceInformation((int)Math.Min(megabytes, int.MaxValue), false, 0);
    }
}
