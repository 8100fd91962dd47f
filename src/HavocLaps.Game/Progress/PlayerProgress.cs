using System.Globalization;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Progress;

/// <summary>
/// The player's persisted progress, one per engine (in its services). Holds nothing: every read asks the
/// engine's settings store and every write goes straight to it, from the engine's main thread only.
/// </summary>
public sealed class PlayerProgress
{
    private readonly GameEngine owner;

    private PlayerProgress(GameEngine owner) => this.owner = owner;

    /// <summary>The progress of <paramref name="engine"/>, provided in its services on first use.</summary>
    public static PlayerProgress Of(GameEngine engine)
    {
        if (engine.Services.Find<PlayerProgress>() is { } progress) return progress;
        var made = new PlayerProgress(engine);
        engine.Services.Provide(made);
        return made;
    }

    private GameEngine Engine => ReferenceEquals(GameEngine.Current, owner)
        ? owner
        : throw new InvalidOperationException("The progress store is reached only from an engine's main thread.");

    private ISettingsStore Store => Engine.Services.Get<ISettingsStore>();

    public int SelectedTrack
    {
        get => Store.GetInt("sTrack", 0);
        set => Store.SetInt("sTrack", value);
    }

    public int SelectedCar
    {
        get => Store.GetInt("sCar", 0);
        set => Store.SetInt("sCar", value);
    }

    /// <summary>The coin balance.</summary>
    public int Coins => Store.GetInt("coins", 0);

    /// <summary>Experience points.</summary>
    public int Experience => Store.GetInt("xp", 0);

    /// <summary>Podium finishes.</summary>
    public int Podiums => Store.GetInt("WinRace", 0);

    /// <summary>Adds <paramref name="amount"/> coins to the balance; a price is taken off as a negative amount.</summary>
    public void AddCoins(int amount) => Add("coins", amount);

    public void AddExperience(int amount) => Add("xp", amount);

    public void AddPodiums(int count) => Add("WinRace", count);

    public int Sound
    {
        get => Store.GetInt("Sound", 1);
        set => Store.SetInt("Sound", value);
    }

    public int Music
    {
        get => Store.GetInt("Music", 1);
        set => Store.SetInt("Music", value);
    }

    /// <summary>
    /// The on-screen driving controls' kind, 0-3. A stored number that is no kind (a hand-edited file) reads as 0
    /// and is stored as 0, with an error line, so every reader sees the same kind.
    /// </summary>
    /// <summary>True once the player has picked a kind of on-screen driving control on the controls page.</summary>
    public bool ControlTypeChosen => Store.HasKey("ControlType");

    public int ControlType
    {
        get
        {
            var stored = Store.GetInt("ControlType", 0);
            if (Enum.IsDefined((MobileControllerType)stored)) return stored;
            Engine.Log.Error($"The stored \"ControlType\" is {stored}, no control kind (0-3); using 0 (buttons) and storing it.");
            Store.SetInt("ControlType", 0);
            return 0;
        }
        set => Store.SetInt("ControlType", value);
    }

    /// <summary>Camera shake when the player's car is hit: 1 on, 0 off.</summary>
    public int CameraShake
    {
        get => Store.GetInt("CamShake", 1);
        set => Store.SetInt("CamShake", value);
    }

    /// <summary>The incoming-rocket warning: 1 on, 0 off.</summary>
    public int RocketWarning
    {
        get => Store.GetInt("RocketWarn", 1);
        set => Store.SetInt("RocketWarn", value);
    }

    /// <summary>The "what hit me" record on the results screen: 1 on, 0 off.</summary>
    public int HitList
    {
        get => Store.GetInt("HitList", 1);
        set => Store.SetInt("HitList", value);
    }

    /// <summary>Practice: the power keys and pad buttons fire even with nothing held; 1 on, 0 (the default) off.</summary>
    public int FreeFire
    {
        get => Store.GetInt("FreeFire", 0);
        set => Store.SetInt("FreeFire", value);
    }

    /// <summary>The throttle held down unless braking: 1 on, 0 off (the default).</summary>
    public int AutoAccelerate
    {
        get => Store.GetInt("AutoAccel", 0);
        set => Store.SetInt("AutoAccel", value);
    }

    /// <summary>A gentle pull of the player's steering towards the computer drivers' line: 1 on, 0 off (the default).</summary>
    public int SteeringAssist
    {
        get => Store.GetInt("SteerAssist", 0);
        set => Store.SetInt("SteerAssist", value);
    }

    /// <summary>Powers and minimap dots told apart by shape and outline in a colour-blind-safe palette: 1 on, 0 off (the default).</summary>
    public int ColourSafe
    {
        get => Store.GetInt("ColourSafe", 0);
        set => Store.SetInt("ColourSafe", value);
    }

    /// <summary>"PartySideBySide": 1 puts two party players' views side by side, 0 (the default) stacks them.</summary>
    public int PartySideBySide
    {
        get => Store.GetInt("PartySideBySide", 0);
        set => Store.SetInt("PartySideBySide", value);
    }

    /// <summary>A steadier race view: no camera shake, no speed lines, a field of view that does not widen with speed. 1 on, 0 off (the default).</summary>
    public int ReducedMotion
    {
        get => Store.GetInt("ReduceMotion", 0);
        set => Store.SetInt("ReduceMotion", value);
    }

    public const int MinHudScale = 75;
    public const int MaxHudScale = 150;

    /// <summary>The race HUD's size in percent; a hand-edited number outside 75-150 reads as the nearest end.</summary>
    public int HudScale
    {
        get => Math.Clamp(Store.GetInt("HudScale", 100), MinHudScale, MaxHudScale);
        set => Store.SetInt("HudScale", Math.Clamp(value, MinHudScale, MaxHudScale));
    }

    /// <summary>The master volume in percent, 0-100.</summary>
    public int MasterVolume
    {
        get => Percent("MasterVol");
        set => Store.SetInt("MasterVol", Math.Clamp(value, 0, 100));
    }

    /// <summary>The music volume in percent, 0-100.</summary>
    public int MusicVolume
    {
        get => Percent("MusicVol");
        set => Store.SetInt("MusicVol", Math.Clamp(value, 0, 100));
    }

    /// <summary>The effects volume in percent, 0-100.</summary>
    public int EffectsVolume
    {
        get => Percent("EffectsVol");
        set => Store.SetInt("EffectsVol", Math.Clamp(value, 0, 100));
    }

    public void UnlockCar(int index) => Store.SetInt(UnlockKey("uCar", index), 1);

    public void UnlockTrack(int index) => Store.SetInt(UnlockKey("uTrack", index), 1);

    public bool CheckCarUnlocked(int index) => Store.GetInt(UnlockKey("uCar", index), 0) == 1;

    public bool CheckTrackUnlocked(int index) => Store.GetInt(UnlockKey("uTrack", index), 0) == 1;

    /// <summary>The best time-trial lap on circuit <paramref name="track"/> in milliseconds; 0 for none yet.</summary>
    public int TimeTrialBest(int track) => Math.Max(0, Store.GetInt(UnlockKey("TTBest", track), 0));

    /// <summary>The time-trial medal of circuit <paramref name="track"/>'s best lap (0 none, 1 bronze, 2 silver, 3 gold).</summary>
    public int TimeTrialMedal(int track) => Math.Clamp(Store.GetInt(UnlockKey("TTMedal", track), 0), 0, 3);

    /// <summary>True when circuit <paramref name="track"/>'s best time-trial lap was set with a driving aid on; a record stored before
    /// the mark existed reads as unassisted.</summary>
    public bool TimeTrialAssisted(int track) => Store.GetInt(UnlockKey("TTAssisted", track), 0) == 1;

    /// <summary>True while a driving aid (auto-accelerate or the steering assist) is switched on.</summary>
    public bool AnyAssist => AutoAccelerate == 1 || SteeringAssist == 1;

    /// <summary>Stores a new best time-trial lap, its medal and whether an aid helped, on circuit <paramref name="track"/>, in one save.</summary>
    public void SetTimeTrialRecord(int track, int bestMs, int medal, bool assisted)
    {
        using (Batch())
        {
            Store.SetInt(UnlockKey("TTBest", track), bestMs);
            Store.SetInt(UnlockKey("TTMedal", track), medal);
            Store.SetInt(UnlockKey("TTAssisted", track), assisted ? 1 : 0);
        }
    }

    /// <summary>Keeps the writes made until the handle is disposed together: saved all at once, or none of them.</summary>
    public IDisposable Batch() => Store.Batch();

    private void Add(string key, int amount)
    {
        // Saturate rather than wrap: a huge reward must not turn a balance negative.
        var stored = Store.GetInt(key, 0);
        var sum = (long)stored + amount;
        var value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        // Said when the bound is reached, not again at every later add that it stops.
        if (value is int.MaxValue or int.MinValue && value != stored)
        {
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"\"{key}\" reached {value}, the {(value == int.MaxValue ? "most" : "least")} it can hold; it stays there"));
        }
        Store.SetInt(key, value);
    }

    private int Percent(string key) => Math.Clamp(Store.GetInt(key, 100), 0, 100);

    private string UnlockKey(string prefix, int index) => prefix + index.ToString(CultureInfo.InvariantCulture);
}
