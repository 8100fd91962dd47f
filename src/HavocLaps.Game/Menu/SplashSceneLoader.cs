using System.Collections;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The splash scene: asks for consent on the first run (kept under "Privacy" in the settings store), then shows the
/// splash and starts the background load of the menu.
/// </summary>
public sealed class SplashSceneLoader : Behaviour
{
    public const string PrivacyKey = "Privacy";

    public GameObject? Privacy { get; set; }

    public GameObject? Splash { get; set; }

    private ISettingsStore Store => Engine.Services.Get<ISettingsStore>();

    /// <summary>True once the privacy notice was accepted: "Privacy" holds 1.</summary>
    public static bool Consented(ISettingsStore store) => store.GetInt(PrivacyKey, 0) == 1;

    public void CustomStart()
    {
        Store.SetInt(PrivacyKey, 1);
        Privacy?.SetActive(false);
        Splash?.SetActive(true);
        StartCoroutine(LoadScene());
    }

    protected override void Start()
    {
        if (Store.GetInt(PrivacyKey, 0) == 0)
        {
            Privacy?.SetActive(true);
            return;
        }
        Splash?.SetActive(true);
        StartCoroutine(LoadScene());
    }

    private IEnumerator LoadScene()
    {
        Engine.LoadSceneAsync(GameScenes.Menu);
        yield break;
    }
}
