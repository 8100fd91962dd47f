using HavocLaps.Game.Menu.Network;

namespace HavocLaps.Game.Menu;

/// <summary>The menu scene's parts, one job each, that its screens' buttons and keys drive.</summary>
internal sealed record MenuParts(Garage Garage, TrackChoice Tracks, SettingsPopUp Settings, CoinOffer Offer, QuitPrompt Quit, LoaderOverlay Loader,
    PartyJoinScreen Party, NetworkScreens Network);
