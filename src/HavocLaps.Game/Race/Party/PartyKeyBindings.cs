using HavocLaps.Game.Controls;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Race.Party;

/// <summary>
/// The keys of the keyboard's two party halves as the player has bound them, one key per action, read from the
/// settings store once per engine ("PartyLeft.Bind.Rocket", "PartyRight.Bind.Rocket", each a <see cref="Key"/> number)
/// and written back on every change. The halves never share a key, or two players would drive one car: a key the other
/// half holds is refused, and a stored one falls back to its default (or to none, when the other half holds that too).
/// </summary>
public sealed class PartyKeyBindings
{
    public const string LeftPrefix = "PartyLeft.Bind.";
    public const string RightPrefix = "PartyRight.Bind.";

    private readonly PartyControls[] halves;
    private ISettingsStore store = null!;
    private ControlBindings captions = null!;

    private PartyKeyBindings()
    {
        halves = [Left, Right];
        Devices = [Left, Right, .. Enumerable.Range(0, InputSnapshot.PadCount).Select(PartyControls.Pad)];
    }

    /// <summary>The left half: W A S D and the keys round them by default.</summary>
    public PartyControls Left { get; } = PartyControls.Left();

    /// <summary>The right half: the arrows and the keys round them by default.</summary>
    public PartyControls Right { get; } = PartyControls.Right();

    /// <summary>Both halves, the left first.</summary>
    public IReadOnlyList<PartyControls> Halves => halves;

    /// <summary>Every device that can join a party: the two halves as bound, then each pad by its index.</summary>
    public IReadOnlyList<PartyControls> Devices { get; }

    /// <summary>Goes up at every change, so what names the keys knows to read them again.</summary>
    public int Version { get; private set; }

    /// <summary>The halves of <paramref name="engine"/>, read from its settings store on first use.</summary>
    public static PartyKeyBindings For(GameEngine engine)
    {
        if (engine.Services.Find<PartyKeyBindings>() is { } known) return known;
        var bindings = new PartyKeyBindings();
        bindings.Load(engine);
        engine.Services.Provide(bindings);
        return bindings;
    }

    /// <summary>The half that is not <paramref name="half"/>.</summary>
    public PartyControls OtherHalf(PartyControls half) => ReferenceEquals(half, Left) ? Right : Left;

    /// <summary>What the player reads for <paramref name="action"/>: the single player's caption of it.</summary>
    public string CaptionOf(InputAction action) => captions.CaptionOf(action.Name);

    /// <summary>The settings key of <paramref name="action"/> of <paramref name="half"/>.</summary>
    public string StoreKey(PartyControls half, InputAction action) => (ReferenceEquals(half, Left) ? LeftPrefix : RightPrefix) + action.Name;

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> of <paramref name="half"/> and stores it; null when bound,
    /// else what the player reads about why not.
    /// </summary>
    public string? Bind(PartyControls half, InputAction action, Key key)
    {
        if (!ControlBindings.CanBind(key)) return $"{InputNames.Of(key)} cannot be bound";
        var other = OtherHalf(half);
        if (Holder(other, key) is { } taken)
            return $"{InputNames.Of(key)} is taken by {other.Name.ToLowerInvariant()}: \"{CaptionOf(taken)}\" - the two halves never share a key";
        action.Key = key;
        Changed(half, action);
        return null;
    }

    /// <summary>Leaves <paramref name="action"/> of <paramref name="half"/> with no key.</summary>
    public void Clear(PartyControls half, InputAction action)
    {
        action.Key = Key.None;
        Changed(half, action);
    }

    /// <summary>Both halves' default keys again, stored: one half's defaults may hold a key the other half had taken.</summary>
    public void RestoreDefaults()
    {
        using var batch = store.Batch();
        foreach (var half in halves)
            foreach (var action in half.Actions)
            {
                action.RestoreDefaults();
                store.SetInt(StoreKey(half, action), (int)action.Key);
            }
        Version++;
    }

    /// <summary>Another action of <paramref name="half"/> on <paramref name="action"/>'s key, or null.</summary>
    public static InputAction? ClashOf(PartyControls half, InputAction action)
    {
        if (action.Key == Key.None) return null;
        foreach (var other in half.Actions)
            if (!ReferenceEquals(other, action) && other.Key == action.Key) return other;
        return null;
    }

    private static InputAction? Holder(PartyControls half, Key key)
    {
        foreach (var action in half.Actions)
            if (action.Key == key) return action;
        // The keys a half pauses and renames with are its own too, though they are not rebound.
        if (half.Pause.Key == key) return half.Pause;
        return half.Rename.Key == key ? half.Rename : null;
    }

    private void Changed(PartyControls half, InputAction action)
    {
        store.SetInt(StoreKey(half, action), (int)action.Key);
        Version++;
    }

    // The left half first: a right-half key the left half holds gives way.
    private void Load(GameEngine engine)
    {
        store = engine.Services.Get<ISettingsStore>();
        captions = ControlBindings.For(engine);
        foreach (var half in halves)
        {
            var other = OtherHalf(half);
            var checkOther = ReferenceEquals(half, Right);
            foreach (var action in half.Actions)
            {
                var defaultTaken = checkOther && Holder(other, action.DefaultKey) is not null;
                var fallback = defaultTaken ? Key.None : action.DefaultKey;
                var fallbackName = defaultTaken ? $"none, as {other.Name.ToLowerInvariant()} holds {InputNames.Of(action.DefaultKey)}" : InputNames.Of(fallback);
                action.Key = (Key)ControlBindings.ReadStored(engine, StoreKey(half, action), (int)fallback,
                    v => v == 0 || (ControlBindings.CanBind((Key)v) && !(checkOther && Holder(other, (Key)v) is not null)), fallbackName);
            }
        }
    }
}
