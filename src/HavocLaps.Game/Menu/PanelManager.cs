/*
 * Switches menu screens and pop-ups by toggling the active flag of registered objects. Awake
 * publishes the manager as an engine service, which is how Instance finds it, and Start activates
 * the screen named by CurrentPanelID, so the list and that ID must be filled in by then. ShowPanel
 * and ShowPreviousPanel move the pair CurrentPanelID and LastPanelID, while pop-ups record
 * themselves only in LastPopID. IDs are resolved by Lookup, which logs a failure and returns null.
 */
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The menu's one navigator: screens by ID, one current panel with a one-level Back, and pop-ups over it.
/// "Active" always means a screen's own active flag.
/// </summary>
public sealed class PanelManager : Behaviour
{
    public List<PanelModel> PanelList { get; } = [];

    public string CurrentPanelID { get; set; } = "";

    public string? LastPanelID { get; set; }

    public string LastPopID { get; set; } = "";

    /// <summary>The navigator of the menu running on this thread's engine.</summary>
    public static PanelManager? Instance => GameEngine.Current?.Services.Find<PanelManager>();

    public void ShowPanel(string panelID)
    {
        if (Lookup(panelID) is not { } target) return;
        // Showing the open screen again must not reach the swap below, or LastPanelID would name
        // the current screen and Back would lead nowhere.
        if (target.ActiveSelf) return;
        // Both screens are looked up before either changes, so an unknown ID leaves the old one
        // showing.
        if (Lookup(CurrentPanelID) is not { } current) return;
        current.SetActive(false);
        target.SetActive(true);
        LastPanelID = CurrentPanelID;
        CurrentPanelID = panelID;
    }

    /// <summary>
    /// Swaps the two IDs instead of keeping a history: after main to garage, Back shows main, and a
    /// second Back shows the garage again.
    /// </summary>
    public void ShowPreviousPanel()
    {
        if (LastPanelID is null)
        {
            Engine.Log.Info("PanelManager: no previous panel to go back to.");
            return;
        }
        if (Lookup(CurrentPanelID) is not { } current) return;
        current.SetActive(false);
        if (Lookup(LastPanelID) is not { } previous) return;
        previous.SetActive(true);
        (LastPanelID, CurrentPanelID) = (CurrentPanelID, LastPanelID);
    }

    public GameObject? GetPanel(string panelID) => Lookup(panelID);

    public bool CheckPanelActiveState(string panelID) => Lookup(panelID) is { ActiveSelf: true };

    public void ShowPopUp(string popUpID)
    {
        if (Lookup(popUpID) is not { } popUp) return;
        if (popUp.ActiveSelf) return;
        popUp.SetActive(true);
        LastPopID = popUpID;
    }

    public void CloseLastPopUp()
    {
        if (string.IsNullOrEmpty(LastPopID)) return;
        Lookup(LastPopID)?.SetActive(false);
    }

    public void ClosePopUpID(string popUpID) => Lookup(popUpID)?.SetActive(false);

    /// <summary>
    /// Closing comes first, so a request for the last pop-up while it is still open closes and
    /// reopens it; ShowPopUp alone would return early.
    /// </summary>
    public void ShowPopUpCloseLast(string popUpID)
    {
        if (LastPopID != "") CloseLastPopUp();
        ShowPopUp(popUpID);
    }

    public void AddPanel(PanelModel panelModel) => PanelList.Add(panelModel);

    protected override void Awake() => Engine.Services.Provide(this);

    protected override void Start() => Lookup(CurrentPanelID)?.SetActive(true);

    protected override void OnDestroy() => Engine.Services.Withdraw(this);

    /// <summary>The first entry registered under <paramref name="panelID"/>; an unknown ID is a scene configuration error.</summary>
    private GameObject? Lookup(string? panelID)
    {
        foreach (var entry in PanelList)
        {
            if (string.Equals(entry.PanelID, panelID, StringComparison.Ordinal))
            {
                if (entry.PanelObject is null) Engine.Log.Error($"PanelManager: screen '{panelID}' has no object.");
                return entry.PanelObject;
            }
        }
        Engine.Log.Error($"PanelManager: no screen is registered under the ID '{panelID ?? "(none)"}'.");
        return null;
    }
}
