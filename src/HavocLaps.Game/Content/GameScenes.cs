using HavocLaps.Game.Content.Drive;
using HavocLaps.Game.Content.Placeholders;
using HavocLaps.Game.Content.Race;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Content;

/// <summary>The one place that puts the game's scenes into the build, by build index.</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Menu = 1;
    public const int Race = 2;
    public const int Drive = 3;

    /// <summary>Registers every scene builder with <paramref name="engine"/>; builders may keep <paramref name="options"/>.</summary>
    public static void Register(GameEngine engine, LaunchOptions options)
    {
        engine.RegisterScene(Splash, new SplashPlaceholder(Menu));
        engine.RegisterScene(Menu, new MenuPlaceholder(Race));
        engine.RegisterScene(Race, new RaceSceneBuilder(options));
        engine.RegisterScene(Drive, new DriveSceneBuilder(options));
    }

    /// <summary>The scene a run starts in.</summary>
    public static int FirstScene(LaunchOptions options) => options.Scene ?? (options.Drive ? Drive : Splash);

    /// <summary>Why these options cannot run with the scenes in this build, or null when they can.</summary>
    public static string? CheckOptions(GameEngine engine, LaunchOptions options)
    {
        var first = FirstScene(options);
        return engine.HasScene(first) ? null : $"--scene {first}: no such scene in this build";
    }
}
