namespace HavocLaps.Game;

/// <summary>The game's scenes by build index; <see cref="Startup.GameStartup"/> puts their builders into the build.</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Menu = 1;
    public const int Race = 2;
    public const int Drive = 3;

    /// <summary>The scene a run starts in.</summary>
    public static int FirstScene(LaunchOptions options) => options.ReplayPath is not null ? Race : options.Scene ?? (options.Players is not null ? Race : options.Drive ? Drive : Splash);
}
