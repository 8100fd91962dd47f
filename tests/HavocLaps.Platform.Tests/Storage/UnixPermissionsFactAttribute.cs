namespace HavocLaps.Platform.Tests.Storage;

/// <summary>
/// A test that needs Unix file permissions to hold. The superuser writes through them and Windows has
/// none of that kind, so there the test is skipped.
/// </summary>
public sealed class UnixPermissionsFactAttribute : FactAttribute
{
    public UnixPermissionsFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "needs Unix file permissions";
        }
        else if (Environment.IsPrivilegedProcess)
        {
            Skip = "file permissions do not stop the superuser";
        }
    }
}
