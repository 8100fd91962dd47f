namespace HavocLaps.Sdk;

/// <summary>The platform the game runs on.</summary>
public enum RuntimePlatform
{
    /// <summary>Windows desktop.</summary>
    WindowsPlayer,

    /// <summary>Linux desktop.</summary>
    LinuxPlayer,

    /// <summary>macOS desktop.</summary>
    OSXPlayer,

    /// <summary>Android.</summary>
    Android,

    /// <summary>iOS.</summary>
    IPhonePlayer,
}
