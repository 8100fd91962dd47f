using HavocLaps.Game.Controls;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The controls page at work: a click on a binding listens for the next key (or pad button or push, in the pad
/// column) and binds it; Escape (or B on a key) stops listening and Backspace empties the binding. A binding that
/// another action shares is drawn red on both actions until one of them changes.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    private const float PulseRate = 6f;
    private static readonly Color SlotColor = UiTheme.PanelRaised;
    private static readonly Color ClashColor = UiTheme.Danger;

    public Button[] Slots { get; set; } = [];
    public Label[] Captions { get; set; } = [];
    public Label? Status { get; set; }
    public Toggle? FreeFireToggle { get; set; }

    private int shownVersion = -1;
    private int listening = -1;
    private long listenFrame;
    private long boundFrame = -1;

    /// <summary>The action and slot listening for a new binding (action × 3 + slot), or −1.</summary>
    public int Listening => listening;

    private ControlBindings Bindings => ControlBindings.For(Engine);

    /// <summary>Starts listening for a new binding of slot <paramref name="slot"/> of action <paramref name="action"/>.</summary>
    public void Listen(int action, int slot)
    {
        // The press that made a binding may also click the highlighted slot: it does not listen again.
        if (Time.FrameCount == boundFrame) return;
        var index = action * InputAction.SlotCount + slot;
        if (index == listening) return;
        listening = index;
        listenFrame = Time.FrameCount;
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
        if (padButton && listening % InputAction.SlotCount == InputAction.PadSlot) return;
        StopListening();
    }

    /// <summary>Opens the page over the settings pop-up, which stays the menu's last pop-up.</summary>
    public static void Open() => PanelManager.Instance?.GetPanel(ControlsPageBuilder.Id)?.SetActive(true);

    public void Close()
    {
        StopListening();
        PanelManager.Instance?.ClosePopUpID(ControlsPageBuilder.Id);
    }

    public void RestoreDefaults()
    {
        StopListening();
        Bindings.RestoreDefaults();
        Refresh();
    }

    public void OnFreeFireToggle(bool on) => PlayerProgress.Of(Engine).FreeFire = on ? 1 : 0;

    protected override void OnEnable()
    {
        listening = -1;
        FreeFireToggle?.SetIsOnWithoutNotify(PlayerProgress.Of(Engine).FreeFire == 1);
        Refresh();
    }

    protected override void Update()
    {
        if (listening >= 0 && Time.FrameCount > listenFrame) TakeNewBinding();
        if (Bindings.Version != shownVersion) Refresh();
        if (listening >= 0 && listening < Slots.Length && Slots[listening].TargetImage is { } image)
        {
            var pulse = 0.5f + 0.5f * MathF.Sin((float)Time.UnscaledTime * PulseRate);
            image.Color = SlotColor.Lerp(UiTheme.Accent, 0.35f + 0.65f * pulse);
        }
    }

    private void TakeNewBinding()
    {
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
        var keys = Bindings;
        shownVersion = keys.Version;
        var actions = keys.Actions;
        InputAction? clashA = null, clashB = null;
        var clashSlot = 0;
        for (var i = 0; i < actions.Count && i < Captions.Length; i++)
        {
            var action = actions[i];
            var rowClash = false;
            for (var slot = 0; slot < InputAction.SlotCount; slot++)
            {
                var button = Slots[i * InputAction.SlotCount + slot];
                var other = keys.ClashOf(action, slot);
                rowClash |= other is not null;
                if (other is not null && clashA is null)
                {
                    (clashA, clashB, clashSlot) = (action, other, slot);
                }
                var isListening = i * InputAction.SlotCount + slot == listening;
                button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Value =
                    isListening ? "..." : ControlBindings.SlotText(action, slot);
                if (button.TargetImage is { } image) image.Color = other is not null ? ClashColor : SlotColor;
            }
            Captions[i].Value = keys.CaptionOf(action);
            Captions[i].Color = rowClash ? ClashColor : UiTheme.Text;
        }
        if (Status is null) return;
        if (listening >= 0)
        {
            var action = actions[listening / InputAction.SlotCount];
            var what = listening % InputAction.SlotCount == InputAction.PadSlot ? "a pad button, trigger or stick push" : "a key";
            Status.Value = $"Press {what} for \"{keys.CaptionOf(action)}\" - Esc stops, Backspace leaves it empty";
            Status.Color = UiTheme.Accent;
        }
        else if (clashA is not null && clashB is not null)
        {
            Status.Value = $"{ControlBindings.SlotText(clashA, clashSlot)} is bound to both \"{keys.CaptionOf(clashA)}\" and \"{keys.CaptionOf(clashB)}\" - change one";
            Status.Color = ClashColor;
        }
        else
        {
            Status.Value = "Click a binding, then press the new key or button";
            Status.Color = UiTheme.TextDim;
        }
    }
}
