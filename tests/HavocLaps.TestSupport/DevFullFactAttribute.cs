using Xunit;

namespace HavocLaps.TestSupport;

/// <summary>A test that writes to a full disk through /dev/full, which refuses every write with "no space"; skipped where there is none.</summary>
public sealed class DevFullFactAttribute : FactAttribute
{
    public const string FullDevice = "/dev/full";

    public DevFullFactAttribute()
    {
        if (!File.Exists(FullDevice))
        {
            Skip = "needs " + FullDevice;
        }
    }
}
