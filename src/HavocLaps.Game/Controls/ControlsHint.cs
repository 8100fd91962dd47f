using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Controls;

/// <summary>
/// A label that names the bound keys, or the pad's buttons when the pad was used last; it writes its text again only
/// when the bindings or the last device change.
/// </summary>
public sealed class ControlsHint : Behaviour
{
    private int shownVersion = -1;
    private InputDevice shownDevice;

    public Label? Label { get; set; }

    /// <summary>Makes the text from the bindings and the device used last.</summary>
    public Func<ControlBindings, InputDevice, string>? Compose { get; set; }

    /// <summary>Puts a hint on <paramref name="label"/>.</summary>
    public static ControlsHint On(Label label, Func<ControlBindings, InputDevice, string> compose) =>
        label.GameObject.AddComponent(new ControlsHint { Label = label, Compose = compose });

    /// <summary>A hint naming what triggers <paramref name="action"/>, chosen from the bindings.</summary>
    public static ControlsHint Naming(Label label, Func<ControlBindings, InputAction> action) =>
        On(label, (keys, device) => ControlBindings.NameFor(action(keys), device));

    protected override void OnEnable() => shownVersion = -1;

    protected override void Update()
    {
        if (Label is null || Compose is null) return;
        var keys = ControlBindings.For(Engine);
        var device = Engine.Input.LastDevice;
        if (keys.Version == shownVersion && device == shownDevice) return;
        shownVersion = keys.Version;
        shownDevice = device;
        Label.Value = Compose(keys, device);
    }
}
