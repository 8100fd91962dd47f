namespace HavocLaps.Platform.Storage;

/// <summary>The handle of an open batch of settings writes; disposing it closes the batch, once.</summary>
internal sealed class SettingsBatch(Action? close) : IDisposable
{
    public static readonly SettingsBatch None = new(null);

    private Action? close = close;

    public void Dispose()
    {
        var action = close;
        close = null;
        action?.Invoke();
    }
}
