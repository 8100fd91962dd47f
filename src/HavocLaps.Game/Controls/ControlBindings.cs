using System.Globalization;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Controls;

/// <summary>
/// Every rebindable action of the game, driving (shared with the vehicle settings), powers, reset, pause and flip,
/// with its keys and pad control, read from the settings store once per engine ("Bind.Rocket.Key", ".Alt", ".Pad",
/// each a <see cref="Key"/> or <see cref="PadControl"/> number) and written back on every change. A stored number that
/// names no key falls back to its default with one error line. Escape is no binding: it always pauses and backs out.
/// </summary>
public sealed class ControlBindings
{
    public const string StorePrefix = "Bind.";
    private static readonly string[] SlotSuffix = [".Key", ".Alt", ".Pad"];

    private readonly InputAction[] actions;
    private readonly string[] captions;
    private ISettingsStore store = null!;

    private ControlBindings(DrivingBindings driving)
    {
        Driving = driving;
        actions =
        [
            driving.Accelerate, driving.Brake, driving.SteerLeft, driving.SteerRight, driving.Handbrake, driving.Boost,
            Rocket, Mine, UseNitro, Shield, Reset, Pause, Flip,
        ];
        captions =
        [
            "Accelerate", "Brake / reverse", "Steer left", "Steer right", "Handbrake", "Nitro (hold)",
            "Fire rocket", "Drop mine", "Use nitro pickup", "Raise shield", "Back on track", "Pause", "Flip car",
        ];
    }

    public DrivingBindings Driving { get; }

    public InputAction Rocket { get; } = new("Rocket", Key.F, Key.None, PadControl.RightShoulder);

    public InputAction Mine { get; } = new("Mine", Key.G, Key.None, PadControl.LeftShoulder);

    public InputAction UseNitro { get; } = new("UseNitro", Key.H, Key.None, PadControl.DPadUp);

    public InputAction Shield { get; } = new("Shield", Key.V, Key.None, PadControl.DPadDown);

    public InputAction Reset { get; } = new("Reset", Key.R, Key.None, PadControl.North);

    public InputAction Pause { get; } = new("Pause", Key.P, Key.None, PadControl.Start);

    public InputAction Flip { get; } = new("Flip", Key.J, Key.None, PadControl.East);

    /// <summary>Every action, in the controls page's order: the six driving ones first.</summary>
    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>Goes up at every change, so hints know when to read the bindings again.</summary>
    public int Version { get; private set; }

    /// <summary>The bindings of <paramref name="engine"/>, read from its settings store on first use.</summary>
    public static ControlBindings For(GameEngine engine)
    {
        if (engine.Services.Find<ControlBindings>() is { } known) return known;
        var bindings = new ControlBindings(VehicleSettings.For(engine).Bindings);
        bindings.Load(engine);
        engine.Services.Provide(bindings);
        return bindings;
    }

    /// <summary>What the player reads for <paramref name="action"/>.</summary>
    public string CaptionOf(InputAction action) => captions[Array.IndexOf(actions, action)];

    /// <summary>What the player reads for the action stored as <paramref name="storedName"/> ("Rocket", "Nitro"), or the name itself.</summary>
    public string CaptionOf(string storedName)
    {
        for (var i = 0; i < actions.Length; i++)
            if (StoreName(actions[i]) == storedName) return captions[i];
        return storedName;
    }

    /// <summary>A key may be bound unless it is Escape, which always backs out.</summary>
    public static bool CanBind(Key key) => key is > Key.None and <= Key.F12 and not Key.Escape;

    /// <summary>Binds <paramref name="key"/> to a key slot of <paramref name="action"/> and stores it.</summary>
    public bool Bind(InputAction action, int slot, Key key)
    {
        if (!CanBind(key) || slot is not (InputAction.KeySlot or InputAction.AltKeySlot)) return false;
        if (slot == InputAction.KeySlot) action.Key = key;
        else action.AltKey = key;
        Changed(action);
        return true;
    }

    /// <summary>Binds <paramref name="control"/> to the pad slot of <paramref name="action"/> and stores it.</summary>
    public bool Bind(InputAction action, PadControl control)
    {
        if (control == PadControl.None) return false;
        action.Pad = control;
        Changed(action);
        return true;
    }

    /// <summary>Empties one slot of <paramref name="action"/>.</summary>
    public void Clear(InputAction action, int slot)
    {
        switch (slot)
        {
            case InputAction.KeySlot: action.Key = Key.None; break;
            case InputAction.AltKeySlot: action.AltKey = Key.None; break;
            default: action.Pad = PadControl.None; break;
        }
        Changed(action);
    }

    /// <summary>Today's layout again, stored.</summary>
    public void RestoreDefaults()
    {
        using var batch = store.Batch();
        foreach (var action in actions)
        {
            action.RestoreDefaults();
            Write(action);
        }
        Version++;
    }

    /// <summary>Another action bound to what <paramref name="slot"/> of <paramref name="action"/> holds, or null.</summary>
    public InputAction? ClashOf(InputAction action, int slot)
    {
        var key = slot == InputAction.KeySlot ? action.Key : action.AltKey;
        foreach (var other in actions)
        {
            if (ReferenceEquals(other, action)) continue;
            if (slot == InputAction.PadSlot)
            {
                if (action.Pad != PadControl.None && other.Pad == action.Pad) return other;
            }
            else if (key != Key.None && (other.Key == key || other.AltKey == key))
            {
                return other;
            }
        }
        return null;
    }

    /// <summary>The text of one slot for the controls page.</summary>
    public static string SlotText(InputAction action, int slot) => slot switch
    {
        InputAction.KeySlot => InputNames.Of(action.Key),
        InputAction.AltKeySlot => InputNames.Of(action.AltKey),
        _ => InputNames.Of(action.Pad),
    };

    /// <summary>The name of what triggers <paramref name="action"/> on <paramref name="device"/> ("-" when unbound there).</summary>
    public static string NameFor(InputAction action, InputDevice device)
    {
        if (device == InputDevice.Gamepad && action.Pad != PadControl.None) return InputNames.Of(action.Pad);
        return InputNames.Of(action.Key != Key.None ? action.Key : action.AltKey);
    }

    private void Load(GameEngine engine)
    {
        store = engine.Services.Get<ISettingsStore>();
        foreach (var action in actions)
        {
            action.Key = (Key)Read(engine, action, InputAction.KeySlot, (int)action.DefaultKey, v => v == 0 || CanBind((Key)v));
            action.AltKey = (Key)Read(engine, action, InputAction.AltKeySlot, (int)action.DefaultAltKey, v => v == 0 || CanBind((Key)v));
            action.Pad = (PadControl)Read(engine, action, InputAction.PadSlot, (int)action.DefaultPad, v => Enum.IsDefined((PadControl)v));
        }
    }

    private int Read(GameEngine engine, InputAction action, int slot, int fallback, Func<int, bool> valid) =>
        ReadStored(engine, StoreKey(action, slot), fallback, valid, SlotDefault(action, slot));

    /// <summary>
    /// The binding stored under <paramref name="key"/>, or <paramref name="fallback"/> (named <paramref name="fallbackName"/>
    /// in the one error line) when the stored number is not <paramref name="valid"/>.
    /// </summary>
    public static int ReadStored(GameEngine engine, string key, int fallback, Func<int, bool> valid, string fallbackName)
    {
        var stored = engine.Services.Get<ISettingsStore>().GetInt(key, fallback);
        if (valid(stored)) return stored;
        engine.Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"The stored \"{key}\" is {stored}, which names nothing that can be bound there; using the default ({fallbackName})."));
        return fallback;
    }

    private static string SlotDefault(InputAction action, int slot) =>
        slot == InputAction.PadSlot ? InputNames.Of(action.DefaultPad) : InputNames.Of(slot == InputAction.KeySlot ? action.DefaultKey : action.DefaultAltKey);

    private void Changed(InputAction action)
    {
        using (store.Batch()) Write(action);
        Version++;
    }

    private void Write(InputAction action)
    {
        store.SetInt(StoreKey(action, InputAction.KeySlot), (int)action.Key);
        store.SetInt(StoreKey(action, InputAction.AltKeySlot), (int)action.AltKey);
        store.SetInt(StoreKey(action, InputAction.PadSlot), (int)action.Pad);
    }

    public static string StoreKey(InputAction action, int slot) => StorePrefix + StoreName(action) + SlotSuffix[slot];

    // The game calls the cars' boost nitro, and so do the settings it has already written.
    private static string StoreName(InputAction action) => action.Name == DrivingBindings.BoostName ? "Nitro" : action.Name;
}
