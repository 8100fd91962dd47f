using HavocLaps.Game.Controls;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Race.Party;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The controls page at work: a click on a binding listens for the next key (or pad button or push, in the pad
/// column) and binds it; Escape (or B on a key) stops listening and Backspace empties the binding. A binding that
/// another action shares is drawn red on both actions until one of them changes. The party tabs bind one key per action
/// of a keyboard half the same way, and refuse, with a line that says why, a key the other half holds.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    private const float PulseRate = 6f;
    private static readonly Color SlotColor = UiTheme.PanelRaised;
    private static readonly Color ClashColor = UiTheme.Danger;

    /// <summary>The single player's tab, then the left and the right party half's.</summary>
    public const int SoloTab = 0, PartyLeftTab = 1, PartyRightTab = 2;

    public Button[] Tabs { get; set; } = [];
    public GameObject? SoloKeys { get; set; }
    public GameObject? PartyKeys { get; set; }
    public Button[] Slots { get; set; } = [];
    public Label[] Captions { get; set; } = [];

    /// <summary>The party tabs' key per action, filled with the half shown.</summary>
    public Button[] PartySlots { get; set; } = [];

    public Label[] PartyCaptions { get; set; } = [];
    public Label? Status { get; set; }
    public Toggle? FreeFireToggle { get; set; }

    private int shownVersion = -1;
    private int shownPartyVersion = -1;
    private int listening = -1;
    private string refusal = "";
    private long listenFrame;
    private long boundFrame = -1;

    /// <summary>The action and slot listening for a new binding (action × 3 + slot; on a party tab the action), or −1.</summary>
    public int Listening => listening;

    /// <summary>The tab shown: <see cref="SoloTab"/>, <see cref="PartyLeftTab"/> or <see cref="PartyRightTab"/>.</summary>
    public int Tab { get; private set; }

    private ControlBindings Bindings => ControlBindings.For(Engine);

    private PartyKeyBindings Halves => PartyKeyBindings.For(Engine);

    private PartyControls? ShownHalf => Tab switch
    {
        PartyLeftTab => Halves.Left,
        PartyRightTab => Halves.Right,
        _ => null,
    };

    private Button[] ShownSlots => Tab == SoloTab ? Slots : PartySlots;

    /// <summary>Shows tab <paramref name="tab"/>, listening for nothing.</summary>
    public void ShowTab(int tab)
    {
        StopListening();
        Tab = Math.Clamp(tab, SoloTab, PartyRightTab);
        refusal = "";
        SoloKeys?.SetActive(Tab == SoloTab);
        PartyKeys?.SetActive(Tab != SoloTab);
        for (var i = 0; i < Tabs.Length; i++)
            if (Tabs[i].TargetImage is { } image) image.Color = i == Tab ? UiTheme.Accent : UiTheme.Idle;
        Refresh();
    }

    /// <summary>Starts listening for a new key of action <paramref name="action"/> of the party half shown.</summary>
    public void ListenParty(int action)
    {
        if (Tab == SoloTab) return;
        StartListening(action);
    }

    /// <summary>Starts listening for a new binding of slot <paramref name="slot"/> of action <paramref name="action"/>.</summary>
    public void Listen(int action, int slot)
    {
        if (Tab != SoloTab) return;
        StartListening(action * InputAction.SlotCount + slot);
    }

    private void StartListening(int index)
    {
        // The press that made a binding may also click the highlighted slot: it does not listen again.
        if (Time.FrameCount == boundFrame || index == listening) return;
        listening = index;
        listenFrame = Time.FrameCount;
        refusal = "";
        Refresh();
    }

    /// <summary>Back (Escape or the pad's B): stops listening, else closes the page. B is bound, not taken, in the pad column.</summary>
    public void Back(bool padButton)
    {
        if (listening < 0)
        {
            Close();
            return;
        }
        if (padButton && Tab == SoloTab && listening % InputAction.SlotCount == InputAction.PadSlot) return;
        StopListening();
    }

    /// <summary>Opens the page over the settings pop-up, which stays the menu's last pop-up.</summary>
    public static void Open() => PanelManager.Instance?.GetPanel(ControlsPageBuilder.Id)?.SetActive(true);

    public void Close()
    {
        StopListening();
        PanelManager.Instance?.ClosePopUpID(ControlsPageBuilder.Id);
    }

    /// <summary>The single player's defaults on the solo tab; on a party tab, both halves' (one half's may clash with the other's keys).</summary>
    public void RestoreDefaults()
    {
        StopListening();
        refusal = "";
        if (Tab == SoloTab) Bindings.RestoreDefaults();
        else Halves.RestoreDefaults();
        Refresh();
    }

    public void OnFreeFireToggle(bool on) => PlayerProgress.Of(Engine).FreeFire = on ? 1 : 0;

    protected override void OnEnable()
    {
        listening = -1;
        FreeFireToggle?.SetIsOnWithoutNotify(PlayerProgress.Of(Engine).FreeFire == 1);
        ShowTab(Tab);
    }

    protected override void Update()
    {
        if (listening >= 0 && Time.FrameCount > listenFrame) TakeNewBinding();
        if (Bindings.Version != shownVersion || Halves.Version != shownPartyVersion) Refresh();
        var slots = ShownSlots;
        if (listening >= 0 && listening < slots.Length && slots[listening].TargetImage is { } image)
        {
            var pulse = 0.5f + 0.5f * MathF.Sin((float)Time.UnscaledTime * PulseRate);
            image.Color = SlotColor.Lerp(UiTheme.Accent, 0.35f + 0.65f * pulse);
        }
    }

    private void TakeNewBinding()
    {
        if (ShownHalf is { } half)
        {
            TakeNewPartyKey(half);
            return;
        }
        var input = Engine.Input;
        var keys = Bindings;
        var action = keys.Actions[listening / InputAction.SlotCount];
        var slot = listening % InputAction.SlotCount;
        if (input.GetKeyDown(Key.Backspace))
        {
            keys.Clear(action, slot);
            Bound();
            return;
        }
        if (slot == InputAction.PadSlot)
        {
            var control = input.FirstPadControlDown();
            if (control != PadControl.None && keys.Bind(action, control)) Bound();
            return;
        }
        var key = input.FirstKeyDown();
        if (key != Key.None && keys.Bind(action, slot, key)) Bound();
    }

    private void TakeNewPartyKey(PartyControls half)
    {
        var input = Engine.Input;
        var action = half.Actions[listening];
        if (input.GetKeyDown(Key.Backspace))
        {
            Halves.Clear(half, action);
            Bound();
            return;
        }
        var key = input.FirstKeyDown();
        if (key == Key.None || !ControlBindings.CanBind(key)) return;
        var refused = Halves.Bind(half, action, key);
        Bound();
        if (refused is null) return;
        refusal = refused;
        Refresh();
    }

    private void Bound()
    {
        boundFrame = Time.FrameCount;
        StopListening();
    }

    private void StopListening()
    {
        if (listening < 0) return;
        listening = -1;
        Refresh();
    }

    private void Refresh()
    {
        shownVersion = Bindings.Version;
        shownPartyVersion = Halves.Version;
        if (ShownHalf is { } half) RefreshParty(half);
        else RefreshSolo();
    }

    private void RefreshSolo()
    {
        var keys = Bindings;
        var actions = keys.Actions;
        InputAction? clashA = null, clashB = null;
        var clashSlot = 0;
        for (var i = 0; i < actions.Count && i < Captions.Length; i++)
        {
            var action = actions[i];
            var rowClash = false;
            for (var slot = 0; slot < InputAction.SlotCount; slot++)
            {
                var other = keys.ClashOf(action, slot);
                rowClash |= other is not null;
                if (other is not null && clashA is null)
                {
                    (clashA, clashB, clashSlot) = (action, other, slot);
                }
                ShowSlot(Slots[i * InputAction.SlotCount + slot], i * InputAction.SlotCount + slot, ControlBindings.SlotText(action, slot), other is not null);
            }
            ShowCaption(Captions[i], keys.CaptionOf(action), rowClash);
        }
        if (listening >= 0)
        {
            var what = listening % InputAction.SlotCount == InputAction.PadSlot ? "a pad button, trigger or stick push" : "a key";
            ShowListening(what, keys.CaptionOf(actions[listening / InputAction.SlotCount]));
        }
        else ShowClashOrHint(clashA is null ? null : ControlBindings.SlotText(clashA, clashSlot), clashA is null ? "" : keys.CaptionOf(clashA),
            clashB is null ? "" : keys.CaptionOf(clashB), "Click a binding, then press the new key or button");
    }

    private void RefreshParty(PartyControls half)
    {
        var halves = Halves;
        var actions = half.Actions;
        InputAction? clashA = null, clashB = null;
        for (var i = 0; i < actions.Count && i < PartyCaptions.Length; i++)
        {
            var action = actions[i];
            var other = PartyKeyBindings.ClashOf(half, action);
            if (other is not null && clashA is null) (clashA, clashB) = (action, other);
            ShowSlot(PartySlots[i], i, InputNames.Of(action.Key), other is not null);
            ShowCaption(PartyCaptions[i], halves.CaptionOf(action), other is not null);
        }
        if (listening >= 0) ShowListening("a key", halves.CaptionOf(actions[listening]));
        else if (refusal.Length > 0 && Status is not null)
        {
            Status.Value = refusal;
            Status.Color = ClashColor;
        }
        else ShowClashOrHint(clashA is null ? null : InputNames.Of(clashA.Key), clashA is null ? "" : halves.CaptionOf(clashA),
            clashB is null ? "" : halves.CaptionOf(clashB), "Click a binding, then press the new key - the two halves never share a key");
    }

    private void ShowSlot(Button button, int index, string text, bool clash)
    {
        button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Value = index == listening ? "..." : text;
        if (button.TargetImage is { } image) image.Color = clash ? ClashColor : SlotColor;
    }

    private static void ShowCaption(Label caption, string text, bool clash)
    {
        caption.Value = text;
        caption.Color = clash ? ClashColor : UiTheme.Text;
    }

    private void ShowListening(string what, string caption)
    {
        if (Status is null) return;
        Status.Value = $"Press {what} for \"{caption}\" - Esc stops, Backspace leaves it empty";
        Status.Color = UiTheme.Accent;
    }

    private void ShowClashOrHint(string? shared, string first, string second, string hint)
    {
        if (Status is null) return;
        if (shared is not null)
        {
            Status.Value = $"{shared} is bound to both \"{first}\" and \"{second}\" - change one";
            Status.Color = ClashColor;
        }
        else
        {
            Status.Value = hint;
            Status.Color = UiTheme.TextDim;
        }
    }
}
