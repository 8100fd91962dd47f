using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Race.Party;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The join screen's job: every device's handbrake control joins it as the next player, its reset control leaves and
/// its rename control starts typing the player's name (a click on the name too). Enter, a pad's Start or the start
/// button goes on to the car choice, where every joined device moves its own highlight with its steer controls at the
/// same time, and from there to the track list, whose race is the party's. Back from the car choice returns to the
/// joining. While it shows the devices' keys belong to the players, so the focus navigator is off; the pointer still works.
/// </summary>
internal sealed class PartyJoinScreen : Behaviour
{
    private PartyCarChoice? choice;

    public PartyJoin Join { get; private set; } = new();

    /// <summary>True while the players choose their cars; false while they join.</summary>
    public bool ChoosingCars { get; private set; }

    public TrackChoice? Tracks { get; set; }

    public PartySlotView[] Slots { get; set; } = [];

    public PartyCarGrid? Cars { get; set; }

    public Label? Message { get; set; }

    public Button? StartButton { get; set; }

    public Label? StartHint { get; set; }

    public void Open()
    {
        Join = new PartyJoin(PlayerProgress.Of(Engine).SelectedCar);
        choice = null;
        ChoosingCars = false;
        MenuServices.Navigator.ShowPanel(PartyJoinBuilder.Id);
        Show();
    }

    /// <summary>Back: from the car choice to the joining, from the joining straight to the main menu.</summary>
    public void Close()
    {
        if (ChoosingCars)
        {
            ChoosingCars = false;
            Show();
            return;
        }
        // Straight to the main menu: after a look at the track list, the one-level Back would lead there.
        Engine.Ui.Navigator.Enabled = true;
        MenuServices.Navigator.ShowPanel(MainPanelBuilder.Id);
    }

    /// <summary>On from the joining to the car choice, and from the car choice to the track list.</summary>
    public void Next()
    {
        if (Join.Seats.Count == 0) return;
        if (!ChoosingCars)
        {
            choice = new PartyCarChoice(Join, OwnedCars());
            choice.KeepToOwned();
            ChoosingCars = true;
            Show();
            return;
        }
        Engine.Ui.Navigator.Enabled = true;
        Tracks?.OpenForParty([.. Join.Seats]);
    }

    /// <summary>Player <paramref name="player"/> takes car <paramref name="car"/> (a click on the player's cell of that car).</summary>
    public void PickCar(int player, int car)
    {
        if (choice is null || player >= Join.Seats.Count) return;
        var index = IndexIn(choice.Owned, car);
        if (index >= 0) choice.Pick(player, index);
        Show();
    }

    /// <summary>Moves player <paramref name="player"/>'s highlight <paramref name="steps"/> cars on, as the player's steer keys do.</summary>
    public void MoveHighlight(int player, int steps)
    {
        choice?.Move(player, steps);
        Show();
    }

    protected override void Update()
    {
        if (!MenuServices.Navigator.CheckPanelActiveState(PartyJoinBuilder.Id)) return;
        Engine.Ui.Navigator.Enabled = false;
        var input = Engine.Input;
        if (ChoosingCars) MoveHighlights(input);
        else ReadJoins(input);
        Show();
        if (input.GetKeyDown(Key.Enter) || input.FirstPadWithControlDown(PadControl.Start) >= 0) Next();
    }

    private void ReadJoins(InputState input)
    {
        foreach (var device in PartyKeyBindings.For(Engine).Devices)
        {
            var view = device.Read(input);
            var player = Join.PlayerOf(device);
            if (device.Handbrake.WentDown(view)) Join.Join(device);
            else if (device.Reset.WentDown(view)) Join.Leave(device);
            else if (player >= 0 && device.Rename.WentDown(view)) Slots[player].Name.BeginEditing();
        }
    }

    // Every joined device at once, each its own highlight: the steer controls, and a pad's d-pad as well.
    private void MoveHighlights(InputState input)
    {
        if (choice is null) return;
        for (var player = 0; player < Join.Seats.Count; player++)
        {
            var device = Join.Seats[player].Device;
            var view = device.Read(input);
            var left = device.SteerLeft.WentDown(view) || (device.IsPad && view.GetPadControlDown(PadControl.DPadLeft));
            var right = device.SteerRight.WentDown(view) || (device.IsPad && view.GetPadControlDown(PadControl.DPadRight));
            if (left) MoveHighlight(player, -1);
            if (right) MoveHighlight(player, 1);
        }
    }

    /// <summary>Player <paramref name="player"/>'s name as typed in the slot; a blank one is "Player N" again.</summary>
    public void Rename(int player, string name)
    {
        Join.Rename(player, name);
        Show();
    }

    /// <summary>Shows the slots and the car choice as they stand.</summary>
    public void Show()
    {
        for (var slot = 0; slot < Slots.Length; slot++)
        {
            var view = Slots[slot];
            view.Panel.GameObject.SetActive(!ChoosingCars);
            if (slot < Join.Seats.Count) ShowPlayer(view, slot, Join.Seats[slot]);
            else ShowFree(view);
        }
        if (Message is not null) Message.Value = ChoosingCars ? "" : Join.Message;
        if (StartButton is not null)
        {
            StartButton.Interactable = Join.Seats.Count > 0;
            StartButton.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Value = ChoosingCars ? "CHOOSE TRACK" : "CHOOSE CARS";
        }
        if (StartHint is not null) StartHint.Value = ChoosingCars ? "Enter or Start: choose the track" : "Enter or Start: choose the cars";
        ShowCars();
    }

    private List<int> OwnedCars()
    {
        var progress = PlayerProgress.Of(Engine);
        var owned = new List<int>();
        for (var car = 0; car < CarCatalogue.All.Count; car++)
            if (progress.CheckCarUnlocked(car)) owned.Add(car);
        // The free car is always the player's, whatever a hand-edited file says.
        if (owned.Count == 0) owned.Add(0);
        return owned;
    }

    private static void ShowPlayer(PartySlotView view, int player, PartySeat seat)
    {
        var device = seat.Device;
        view.Panel.Color = PartyPalette.Of(player).WithAlpha(90);
        view.Player.Value = "";
        view.Name.GameObject.SetActive(true);
        view.Name.TextColor = PartyPalette.Of(player);
        view.Name.PlaceholderColor = PartyPalette.Of(player);
        // "Player N" stands in for a name not given, so typing a first name replaces it rather than adding to it.
        view.Name.Placeholder = PartyPalette.NameOf(player);
        if (!view.Name.IsEditing && view.Name.Text != seat.Name) view.Name.Text = seat.Name;
        view.Device.Value = device.Name;
        string Of(InputAction action) => device.NameOf(action);
        view.Keys[0].Value = $"Drive {Of(device.Accelerate)} {Of(device.Brake)} {Of(device.SteerLeft)} {Of(device.SteerRight)}";
        view.Keys[1].Value = $"Handbrake {Of(device.Handbrake)}  Nitro {Of(device.Nitro)}";
        view.Keys[2].Value = $"Rocket {Of(device.Rocket)}  Mine {Of(device.Mine)}";
        view.Keys[3].Value = $"Pickup {Of(device.UseNitro)}  Shield {Of(device.Shield)}";
        view.Prompt.Value = view.Name.IsEditing
            ? "Typing: Enter keeps, Esc undoes"
            : $"Press {Of(device.Reset)} to leave, {Of(device.Rename)} to rename";
    }

    private void ShowFree(PartySlotView view)
    {
        view.Panel.Color = UiTheme.Panel;
        view.Name.GameObject.SetActive(false);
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

    private void ShowCars()
    {
        if (Cars is not { } grid) return;
        grid.Root.GameObject.SetActive(ChoosingCars);
        if (!ChoosingCars || choice is null) return;
        var owned = choice.Owned;
        for (var car = 0; car < grid.Columns.Length; car++)
        {
            var index = IndexIn(owned, car);
            var column = grid.Columns[car];
            column.GameObject.SetActive(index >= 0);
            if (index >= 0) column.AnchoredPosition = new Vector2(PartyJoinBuilder.ColumnsCentre + (index - (owned.Count - 1) / 2f) * PartyJoinBuilder.ColumnPitch, column.AnchoredPosition.Y);
        }
        for (var player = 0; player < grid.RowNames.Length; player++)
        {
            var joined = player < Join.Seats.Count;
            grid.RowNames[player].Value = joined ? Join.Seats[player].ShownName(player) : "";
            grid.RowNames[player].Color = PartyPalette.Of(player);
            grid.RowKeys[player].Value = joined ? Keys(Join.Seats[player].Device) : "";
            var chosen = joined ? owned[choice.HighlightOf(player)] : -1;
            for (var car = 0; car < grid.Cells[player].Length; car++)
            {
                var cell = grid.Cells[player][car];
                cell.GameObject.SetActive(joined);
                if (!joined) continue;
                var lit = car == chosen;
                cell.TargetImage!.Color = lit ? PartyPalette.Of(player) : UiTheme.PanelRaised;
                var label = cell.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
                label.Value = lit ? Join.Seats[player].ShownName(player) : "";
                label.Color = lit ? UiTheme.Panel.WithAlpha(255) : UiTheme.Text;
            }
        }
    }

    private static string Keys(PartyControls device) =>
        device.IsPad ? $"{device.NameOf(device.SteerLeft)} / {device.NameOf(device.SteerRight)}, d-pad" : $"{device.NameOf(device.SteerLeft)} / {device.NameOf(device.SteerRight)}";

    private static int IndexIn(IReadOnlyList<int> owned, int car)
    {
        for (var i = 0; i < owned.Count; i++)
            if (owned[i] == car) return i;
        return -1;
    }
}
