/*
 * Builds the track-selection panel from TrackCatalogue and hands its parts to TrackChoice, which
 * does the selecting and starts the race. One index ties it all together: card i, its entries in
 * the picture arrays and track i of the catalogue must stay aligned. Cards start with small
 * pictures and the frame on card 0; TrackChoice.Open then moves the frame to the stored track,
 * enlarges its pictures and hides the locks of unlocked tracks. Both race buttons show the loader
 * and start one frame later.
 */
using System.Collections;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The track-selection panel: a horizontal scroll view of track buttons (child i is track i, each with a "Lock"),
/// each with its backdrop and map pictures, the highlight frame behind the chosen one, and the race button.
/// </summary>
internal static class TrackSelectionBuilder
{
    public const string Id = "p_trackselection";
    private const float ButtonWidth = 270f;
    private const float ButtonHeight = 306f;
    private const float Gap = 20f;

    public static GameObject Build(Transform canvas, TrackChoice choice, LoaderOverlay loader)
    {
        var root = MenuUi.Screen(canvas, Id, Color.FromHex(0x0A0E16));
        var t = root.Transform;
        MenuUi.TopBar(t, "CHOOSE A TRACK", "TrackBack", choice.Close);

        var tracks = TrackCatalogue.All;
        // One gap before each card and one after the last: three tracks need 3 * 270 + 4 * 20 =
        // 890. This must agree with x in the loop, where card 2 starts at 600 and ends at 870.
        var contentWidth = tracks.Count * ButtonWidth + (tracks.Count + 1) * Gap;
        var scroll = UiFactory.ScrollView(t, "TrackScroll", UiPlace.Center(1180f, ButtonHeight + 40f, 0f, 20f), contentWidth);
        var buttons = scroll.Content!.Transform;
        // These arrays go to choice while still empty; it holds the same instances, so the loop's
        // writes reach it. Their lengths also count in TrackChoice's range check, so each needs
        // one entry per track.
        var (smallMaps, bigMaps) = (new Sprite[tracks.Count], new Sprite[tracks.Count]);
        var (smallBackdrops, bigBackdrops) = (new Sprite[tracks.Count], new Sprite[tracks.Count]);
        var (maps, backdrops) = (new Image[tracks.Count], new Image[tracks.Count]);
        (choice.Scroll, choice.Buttons) = (scroll, buttons);
        (choice.SmallMaps, choice.BigMaps, choice.SmallBackdrops, choice.BigBackdrops) = (smallMaps, bigMaps, smallBackdrops, bigBackdrops);
        (choice.Maps, choice.Backdrops) = (maps, backdrops);
        for (var i = 0; i < tracks.Count; i++)
        {
            // Copied for the lambda, which would otherwise see the loop's final i and select a
            // track past the end.
            var index = i;
            smallMaps[i] = MenuPictures.SmallMap(i);
            bigMaps[i] = MenuPictures.BigMap(i);
            smallBackdrops[i] = MenuPictures.SmallBackdrop(i);
            bigBackdrops[i] = MenuPictures.BigBackdrop(i);
            var x = Gap + i * (ButtonWidth + Gap);
            var button = UiFactory.Button(buttons, $"Track {i}", UiPlace.At(UiAnchor.Left, x, 0f, ButtonWidth, ButtonHeight), "",
                () => choice.Select(index), UiTheme.PanelRaised);
            // The 1 by 1 size is only a start: SetNativeSize, called once the sprite is in place,
            // takes the size from the picture. TrackChoice does the same when it swaps small and
            // big.
            var backdrop = MenuUi.Picture(button.Transform, "Backdrop", UiPlace.Center(1f, 1f), smallBackdrops[i]);
            backdrop.SetNativeSize();
            backdrops[i] = backdrop;
            var map = MenuUi.Picture(button.Transform, "Map", UiPlace.Center(1f, 1f, 0f, 38f), smallMaps[i]);
            map.SetNativeSize();
            maps[i] = map;
            MenuUi.Text(button.Transform, "Name", UiPlace.Band(UiAnchor.Bottom, 34f, 40f), tracks[i].Name, UiTheme.BodySize);
            MenuUi.Text(button.Transform, "Number", UiPlace.Band(UiAnchor.Bottom, 26f, 14f), $"TRACK {i + 1}", UiTheme.SmallSize,
                color: UiTheme.TextDim);
            var record = MenuUi.Text(button.Transform, "Time Trial Record", UiPlace.Band(UiAnchor.Top, 26f, -10f), "", UiTheme.SmallSize);
            // Left empty above because TrackRecordLine writes the text when enabled. Track and
            // Line are set in the initialiser, so they are there before the component is added.
            record.GameObject.AddComponent(new TrackRecordLine { Track = i, Line = record });
            // TrackChoice.Open finds this child by the name "Lock" and only ever hides it,
            // starting from track 1; track 0 therefore has to start without its lock showing.
            MenuUi.Picture(button.Transform, "Lock", UiPlace.Center(72f, 81f, 0f, 38f), MenuPictures.Lock).GameObject.SetActive(i != 0);
        }
        // Placed on card 0 rather than in the content, where it would be an extra child and break
        // the rule that child i is track i. The extra 14 units show as a border of 7 on each side.
        var selector = UiFactory.Panel(buttons.GetChild(0), "TrackSelector", UiPlace.Center(ButtonWidth + 14f, ButtonHeight + 14f),
            UiTheme.Accent, UiTheme.ButtonRadius + 6f);
        selector.RaycastTarget = false;
        // Siblings draw in order, so as first child the frame lies behind the card's pictures and
        // text.
        selector.Transform.SetAsFirstSibling();
        choice.Frame = selector.Transform;

        var hint = MenuUi.Text(t, "Hint", UiPlace.At(UiAnchor.BottomLeft, 48f, 52f, 860f, 30f), TrackLockHint.Standing, UiTheme.BodySize,
            HorizontalAlign.Left, UiTheme.TextDim);
        // Must sit on the label's own object: TrackChoice reaches it through LockHint.GameObject.
        hint.GameObject.AddComponent(new TrackLockHint { Label = hint });
        choice.LockHint = hint;
        // Up in the corner across from Back, so Down from any card always lands on the race button.
        choice.TimeTrialButton = UiFactory.Button(t, "TimeTrialButton", UiPlace.At(UiAnchor.TopRight, -32f, -28f, 230f, 60f), "TIME TRIAL", () =>
        {
            loader.Show();
            // The coroutine runs on choice, and the method passed in decides between time trial
            // and race.
            choice.StartCoroutine(RaceAfterOneFrame(choice.TimeTrialRace));
        }, UiTheme.Secondary).GameObject;
        // Lets TrackChoice hide the loader again when a network lobby answers that the race did
        // not start.
        choice.Loader = loader;
        UiFactory.Button(t, "RaceButton", UiPlace.At(UiAnchor.BottomRight, -40f, 36f, 280f, 84f), "RACE!", () =>
        {
            loader.Show();
            choice.StartCoroutine(RaceAfterOneFrame(choice.Race));
        });
        return root;
    }

    // One frame with the loader on screen before the race scene takes over.
    private static IEnumerator RaceAfterOneFrame(Action race)
    {
        yield return null;
        race();
    }
}
