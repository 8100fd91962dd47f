using System.Collections;
using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Content.Placeholders;

/// <summary>After a pause, loads the next scene in the background and shows its progress on a bar.</summary>
internal sealed class SceneAdvance : Behaviour
{
    public int NextScene { get; set; }

    public float Delay { get; set; } = 2f;

    /// <summary>Scaled along X from 0 to 1 with the load's progress.</summary>
    public Transform? ProgressFill { get; set; }

    protected override void Start() => StartCoroutine(Advance());

    private IEnumerator Advance()
    {
        yield return new WaitForSeconds(Delay);
        var load = Engine.LoadSceneAsync(NextScene);
        while (!load.IsDone)
        {
            if (ProgressFill is not null) ProgressFill.LocalScale = new Vector3(MathF.Max(load.Progress, 0.0001f), 1, 1);
            yield return null;
        }
    }
}
