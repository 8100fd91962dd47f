using System.Numerics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>The highlight frame round a row's chosen button, and the button the first key press on its screen focuses.</summary>
internal static class ButtonFrames
{
    /// <summary>Makes the button for <paramref name="index"/> the one the first key or pad press on its screen focuses.</summary>
    public static void FocusFirstOf(Transform buttons, int index)
    {
        for (var i = 0; i < buttons.ChildCount; i++)
            if (buttons.GetChild(i).GameObject.GetComponent<Button>() is { } button) button.FocusFirst = i == index;
    }

    /// <summary>Makes <paramref name="frame"/> a child of <paramref name="button"/> (keeping its world place), then centres it there.</summary>
    public static void MoveFrame(Transform? frame, Transform button)
    {
        if (frame is null) return;
        frame.SetParent(button, keepWorldPose: true);
        frame.LocalPosition = new Vector3(0f, 0f, frame.LocalPosition.Z);
    }
}
