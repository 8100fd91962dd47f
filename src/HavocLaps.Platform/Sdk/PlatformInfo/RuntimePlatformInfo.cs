namespace HavocLaps.Platform.Sdk;

/// <summary>Answers which platform the game runs on.</summary>
public static class RuntimePlatformInfo
{
    /// <summary>When set, <see cref="Current"/> answers this instead of the real platform (for tests).</summary>
    public static RuntimePlatform? Override { get; set; }

    /// <summary>The running platform; an unknown Unix counts as Linux.</summary>
    public static RuntimePlatform Current => Override ?? Detect();

    private static RuntimePlatform Detect()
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
