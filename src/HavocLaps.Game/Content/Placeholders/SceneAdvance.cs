using System.Collections;
using System.Globalization;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Content.Placeholders;

/// <summary>After a pause, loads the next scene in the background and shows its progress on a bar.</summary>
internal sealed class SceneAdvance : Behaviour
{
    public int NextScene { get; set; }

    public string NextName { get; set; } = "";

    public float Delay { get; set; } = 2f;

    /// <summary>Shown while the load runs.</summary>
    public GameObject? View { get; set; }

    public Image? Fill { get; set; }

    public Label? Caption { get; set; }

    protected override void Start() => StartCoroutine(Advance());

    private IEnumerator Advance()
    {
        yield return new WaitForSeconds(Delay);
        var load = Engine.LoadSceneAsync(NextScene);
        View?.SetActive(true);
        while (!load.IsDone)
        {
            if (Fill is not null) Fill.FillAmount = load.Progress;
            if (Caption is not null)
                Caption.Value = string.Create(CultureInfo.InvariantCulture, $"Loading {NextName}… {load.Progress * 100f:F0}%");
            yield return null;
        }
    }
}
