/*
 * Switches the menu between full screens and lays pop-ups over them by toggling the active flags
 * of registered root objects. The scene builder adds the screens and sets the starting ID; Awake
 * then publishes the navigator as a service, which is how the static accessor finds it, and Start
 * shows the first screen. Full screens replace one another through currentPanelID, while pop-ups
 * leave it alone and are tracked by LastPopID.
 */
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The menu's one navigator: screens by ID, one current panel with a one-level Back, and pop-ups over it.
/// "Active" always means a screen's own active flag.
/// </summary>
public sealed class PanelManager : Behaviour
{
    public List<PanelModel> panelList = [];

    public string currentPanelID = "";

    /// <summary>
    /// Null until the first successful ShowPanel, which is how ShowPreviousPanel knows there is
    /// nowhere to go back to.
    /// </summary>
    public string? lastPanelID;

    public string LastPopID = "";

    /// <summary>The navigator of the menu running on this thread's engine.</summary>
    public static PanelManager? instance => GameEngine.Current?.Services.Find<PanelManager>();

    public void ShowPanel(string panelID)
    {
        // Both screens are looked up before anything changes, so an unknown ID leaves the display
        // and the IDs as they were.
        if (Lookup(panelID) is not { } target) return;
        if (target.ActiveSelf) return;
        if (Lookup(currentPanelID) is not { } current) return;
        current.SetActive(false);
        target.SetActive(true);
        lastPanelID = currentPanelID;
        currentPanelID = panelID;
    }

    /// <summary>
    /// Swaps the two IDs rather than keeping a history: after main to garage, one call returns to
    /// main and a second reopens the garage.
    /// </summary>
    public void ShowPreviousPanel()
    {
        if (lastPanelID is null)
        {
            Engine.Log.Info("PanelManager: no previous panel to go back to.");
            return;
        }
        if (Lookup(currentPanelID) is not { } current) return;
        current.SetActive(false);
        if (Lookup(lastPanelID) is not { } previous) return;
        previous.SetActive(true);
        (lastPanelID, currentPanelID) = (currentPanelID, lastPanelID);
    }

    public GameObject? GetPanel(string panelID) => Lookup(panelID);

    /// <summary>
    /// An unregistered ID counts as inactive, but the lookup still logs an error.
    /// </summary>
    public bool CheckPanelActiveState(string panelID) => Lookup(panelID) is { ActiveSelf: true };

    public void ShowPopUp(string PopUpID)
    {
        if (Lookup(PopUpID) is not { } popUp) return;
        if (popUp.ActiveSelf) return;
        popUp.SetActive(true);
        LastPopID = PopUpID;
    }

    public void CloseLastPopUp()
    {
        if (string.IsNullOrEmpty(LastPopID)) return;
        Lookup(LastPopID)?.SetActive(false);
    }

    public void ClosePopUpID(string PopUpID) => Lookup(PopUpID)?.SetActive(false);

    public void ShowPopUpCloseLast(string PopUpID)
    {
        // Closing comes first, so asking for the pop-up that is already open closes and reopens
        // it; ShowPopUp alone would ignore an active one.
        if (LastPopID != "") CloseLastPopUp();
        ShowPopUp(PopUpID);
    }

    public void AddPanel(PanelModel panelModel) => panelList.Add(panelModel);

    protected override void Awake() => Engine.Services.Provide(this);

    /// <summary>
    /// Screens are built inactive, so the starting one must already be registered by now or nothing
    /// appears.
    /// </summary>
    protected override void Start() => Lookup(currentPanelID)?.SetActive(true);

    protected override void OnDestroy() => Engine.Services.Withdraw(this);

    /// <summary>The first entry registered under <paramref name="panelID"/>; an unknown ID is a scene configuration error.</summary>
    private GameObject? Lookup(string? panelID)
    {
        foreach (var entry in panelList)
        {
            // IDs match exactly, including case. With duplicates the earliest entry wins, even if
            // its object is null.
            if (string.Equals(entry.panelID, panelID, StringComparison.Ordinal))
            {
                if (entry.panelOBJ is null) Engine.Log.Error($"PanelManager: screen '{panelID}' has no object.");
                return entry.panelOBJ;
            }
        }
        Engine.Log.Error($"PanelManager: no screen is registered under the ID '{panelID ?? "(none)"}'.");
        return null;
    }
}
