namespace HavocLaps.Sdk;

/// <summary>
/// Which platform the game runs on. An engine may be given one in its services (tests stand in for a phone);
/// without one, the real platform is detected.
/// </summary>
public sealed class RuntimePlatformInfo(RuntimePlatform platform)
{
    /// <summary>The platform this instance answers.</summary>
    public RuntimePlatform Platform { get; } = platform;

    /// <summary>The real platform; an unknown Unix counts as Linux.</summary>
    public static RuntimePlatform Detect()
    {
        if (OperatingSystem.IsAndroid())
        {
            return RuntimePlatform.Android;
        }

        if (OperatingSystem.IsIOS())
        {
            return RuntimePlatform.IPhonePlayer;
        }

        if (OperatingSystem.IsMacOS() || OperatingSystem.IsMacCatalyst())
        {
            return RuntimePlatform.OSXPlayer;
        }

        return OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : RuntimePlatform.LinuxPlayer;
    }
}
