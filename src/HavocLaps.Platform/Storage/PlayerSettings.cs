namespace HavocLaps.Platform.Storage;

/// <summary>The game's one settings store, set by the host at start-up.</summary>
public static class PlayerSettings
{
    private static ISettingsStore store = new InMemorySettingsStore();

    /// <summary>The store the game reads and writes; an in-memory store until the host sets one.</summary>
    public static ISettingsStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }
}
