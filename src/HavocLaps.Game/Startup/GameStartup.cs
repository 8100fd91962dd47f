using HavocLaps.Game.Combat;
using HavocLaps.Game.Controls;
using HavocLaps.Game.Drive;
using HavocLaps.Game.Menu;
using HavocLaps.Game.Race;
using HavocLaps.Game.Services;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Startup;

/// <summary>The one place that puts the game's scenes into the build, by build index, and starts a run in the first.</summary>
public static class GameStartup
{
    /// <summary>Registers every scene builder with <paramref name="engine"/>; builders may keep <paramref name="options"/>.</summary>
    public static void Register(GameEngine engine, LaunchOptions options)
    {
        engine.RegisterScene(GameScenes.Splash, new SplashSceneBuilder(options));
        engine.RegisterScene(GameScenes.Menu, new MenuSceneBuilder(options));
        engine.RegisterScene(GameScenes.Race, new RaceSceneBuilder(options));
        engine.RegisterScene(GameScenes.Drive, new DriveSceneBuilder(options));
        engine.Services.Provide(new CombatWarmupScene(armed => new DriveSceneBuilder(armed)));
    }

    /// <summary>
    /// Loads the scene a run starts in. A run that starts at the menu gets the service objects the splash would have
    /// made, for the menu's video; the race and the sandbox show no ads and start without them.
    /// </summary>
    public static void LoadFirst(GameEngine engine, LaunchOptions options)
    {
        var first = GameScenes.FirstScene(options);
        ControlBindings.For(engine);
        if (first == GameScenes.Menu) ServiceObjects.AddTo(engine.Survivors);
        engine.LoadSceneNow(first);
    }

    /// <summary>Why these options cannot run with the scenes in this build, or null when they can.</summary>
    public static string? CheckOptions(GameEngine engine, LaunchOptions options)
    {
        var first = GameScenes.FirstScene(options);
        if (!engine.HasScene(first)) return $"--scene {first}: no such scene in this build";
        if (options.Panel is { } panel && !PanelPreview.IsKnown(panel))
            return $"--panel {panel}: no such menu screen (p_main, p_garage, p_trackselection, p_settings, p_controls, p_outofcoin or loader, optionally :N)";
        return null;
    }
}
