using HavocLaps.Game.Race.Party;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>The party's join screen: four slots side by side, a line for refusals, back and on to the track list.</summary>
internal static class PartyJoinBuilder
{
    public const string Id = "p_party";

    private const float SlotWidth = 290f;
    private const float SlotHeight = 330f;
    private const float SlotGap = 14f;

    public static GameObject Build(Transform canvas, PartyJoinScreen screen)
    {
        var root = MenuUi.Screen(canvas, Id, UiTheme.Overlay);
        var t = root.Transform;
        MenuUi.TopBar(t, "PARTY RACE", "PartyBack", screen.Close);
        var slots = new PartySlotView[PartyJoin.MaxPlayers];
        var left = -(PartyJoin.MaxPlayers - 1) * (SlotWidth + SlotGap) / 2f;
        for (var i = 0; i < slots.Length; i++)
        {
            var panel = UiFactory.Panel(t, $"Slot {i + 1}", UiPlace.Center(SlotWidth, SlotHeight, left + i * (SlotWidth + SlotGap), 20f), UiTheme.Panel);
            var p = panel.Transform;
            slots[i] = new PartySlotView(
                panel,
                MenuUi.Text(p, "Player", UiPlace.Band(UiAnchor.Top, 40f, -14f), "", UiTheme.HeadingSize * 0.8f),
                MenuUi.Text(p, "Device", UiPlace.Band(UiAnchor.Top, 30f, -60f), "", UiTheme.BodySize, color: UiTheme.TextDim),
                [
                    MenuUi.Text(p, "Keys 1", UiPlace.Band(UiAnchor.Top, 26f, -112f, 12f), "", UiTheme.SmallSize),
                    MenuUi.Text(p, "Keys 2", UiPlace.Band(UiAnchor.Top, 26f, -142f, 12f), "", UiTheme.SmallSize),
                    MenuUi.Text(p, "Keys 3", UiPlace.Band(UiAnchor.Top, 26f, -172f, 12f), "", UiTheme.SmallSize),
                    MenuUi.Text(p, "Keys 4", UiPlace.Band(UiAnchor.Top, 26f, -202f, 12f), "", UiTheme.SmallSize),
                ],
                MenuUi.Text(p, "Prompt", UiPlace.Band(UiAnchor.Bottom, 56f, 14f, 12f), "", UiTheme.SmallSize, color: UiTheme.Gold));
        }
        screen.Slots = slots;
        screen.Message = MenuUi.Text(t, "Message", UiPlace.At(UiAnchor.Bottom, 0f, 128f, 900f, 30f), "", UiTheme.BodySize, color: UiTheme.Danger);
        screen.StartButton = UiFactory.Button(t, "PartyStart", UiPlace.At(UiAnchor.Bottom, 0f, 36f, 340f, 80f), "CHOOSE TRACK", screen.ChooseTrack);
        MenuUi.Text(t, "StartHint", UiPlace.At(UiAnchor.BottomRight, -40f, 56f, 300f, 30f), "Enter or Start: choose the track", UiTheme.SmallSize,
            HorizontalAlign.Right, UiTheme.TextDim);
        return root;
    }
}
