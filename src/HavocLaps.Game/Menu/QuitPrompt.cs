using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>The quit pop-up's job: ask, stay, or end the run.</summary>
internal sealed class QuitPrompt : Behaviour
{
    public void Open() => MenuServices.Navigator.ShowPopUp(QuitBuilder.Id);

    public void Stay() => MenuServices.Navigator.CloseLastPopUp();

    public void Quit()
    {
        Engine.Log.Info("The player quit from the main menu.");
        Engine.Services.Find<RunReport>()?.RequestEnd("quit");
    }
}
