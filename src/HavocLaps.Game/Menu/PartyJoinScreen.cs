using HavocLaps.Game.Race.Party;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The join screen's job: every device's handbrake control joins it as the next player and its reset control leaves;
/// Enter, a pad's Start or the start button goes on to the track list, whose race is the party's. While it shows the
/// devices' keys belong to joining, so the focus navigator is off; the pointer still works.
/// </summary>
internal sealed class PartyJoinScreen : Behaviour
{
    public PartyJoin Join { get; private set; } = new();

    public TrackChoice? Tracks { get; set; }

    public PartySlotView[] Slots { get; set; } = [];

    public Label? Message { get; set; }

    public Button? StartButton { get; set; }

    public void Open()
    {
        Join = new PartyJoin();
        MenuServices.Navigator.ShowPanel(PartyJoinBuilder.Id);
        Show();
    }

    // Straight to the main menu: after a look at the track list, the one-level Back would lead there.
    public void Close()
    {
        Engine.Ui.Navigator.Enabled = true;
        MenuServices.Navigator.ShowPanel(MainPanelBuilder.Id);
    }

    public void ChooseTrack()
    {
        if (Join.Players.Count == 0) return;
        Engine.Ui.Navigator.Enabled = true;
        Tracks?.OpenForParty([.. Join.Players]);
    }

    protected override void Update()
    {
        if (!MenuServices.Navigator.CheckPanelActiveState(PartyJoinBuilder.Id)) return;
        Engine.Ui.Navigator.Enabled = false;
        var input = Engine.Input;
        foreach (var device in PartyKeyBindings.For(Engine).Devices)
        {
            var view = device.Read(input);
            if (device.Handbrake.WentDown(view)) Join.Join(device);
            else if (device.Reset.WentDown(view)) Join.Leave(device);
        }
        Show();
        if (input.GetKeyDown(Key.Enter) || input.FirstPadWithControlDown(PadControl.Start) >= 0) ChooseTrack();
    }

    private void Show()
    {
        for (var slot = 0; slot < Slots.Length; slot++)
        {
            var view = Slots[slot];
            if (slot < Join.Players.Count) ShowPlayer(view, slot, Join.Players[slot]);
            else ShowFree(view);
        }
        if (Message is not null) Message.Value = Join.Message;
        if (StartButton is not null) StartButton.Interactable = Join.Players.Count > 0;
    }

    private static void ShowPlayer(PartySlotView view, int player, PartyControls device)
    {
        view.Panel.Color = PartyPalette.Of(player).WithAlpha(90);
        view.Player.Value = PartyPalette.NameOf(player);
        view.Player.Color = PartyPalette.Of(player);
        view.Device.Value = device.Name;
        string Of(InputAction action) => device.NameOf(action);
        view.Keys[0].Value = $"Drive {Of(device.Accelerate)} {Of(device.Brake)} {Of(device.SteerLeft)} {Of(device.SteerRight)}";
        view.Keys[1].Value = $"Handbrake {Of(device.Handbrake)}  Nitro {Of(device.Nitro)}";
        view.Keys[2].Value = $"Rocket {Of(device.Rocket)}  Mine {Of(device.Mine)}";
        view.Keys[3].Value = $"Pickup {Of(device.UseNitro)}  Shield {Of(device.Shield)}";
        view.Prompt.Value = $"Press {Of(device.Reset)} to leave";
    }

    private void ShowFree(PartySlotView view)
    {
        view.Panel.Color = UiTheme.Panel;
        view.Player.Value = "Free slot";
        view.Player.Color = UiTheme.TextDim;
        view.Device.Value = "";
        // The devices still free, each with its join control; the pads share one line.
        var free = PartyKeyBindings.For(Engine).Devices.Where(d => Join.PlayerOf(d) < 0).ToList();
        var keyboards = free.Where(d => !d.IsPad).ToList();
        for (var line = 0; line < view.Keys.Length; line++)
            view.Keys[line].Value = line < keyboards.Count ? $"{keyboards[line].Name}: {keyboards[line].NameOf(keyboards[line].Handbrake)}" : "";
        var pad = free.FirstOrDefault(d => d.IsPad);
        if (pad is not null) view.Keys[keyboards.Count].Value = $"Gamepad: {pad.NameOf(pad.Handbrake)}";
        var names = free.Where(d => !d.IsPad).Select(d => d.NameOf(d.Handbrake)).ToList();
        if (pad is not null) names.Add("pad " + pad.NameOf(pad.Handbrake));
        view.Prompt.Value = names.Count == 0 ? "" : $"Press {string.Join(" or ", names)} to join";
    }
}
