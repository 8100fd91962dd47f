using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>The player's four power buttons; each is interactable exactly while the player holds its power.</summary>
public sealed class PlayerGameUI : Behaviour
{
    public Button? nitroBTN;
    public Button? shieldBTN;
    public Button? rocketBTN;
    public Button? mineBtn;
    public MobileControls? mobileButtons;

    /// <summary>Switches the used power's button off; nitro also boosts the car.</summary>
    public void UsePWR(int pwrType)
    {
        switch (pwrType)
        {
            case (int)PowerType.Nitro:
                Off(nitroBTN);
                mobileButtons?.ActivateBoost();
                break;
            case (int)PowerType.Shield:
                Off(shieldBTN);
                break;
            case (int)PowerType.Rocket:
                Off(rocketBTN);
                break;
            case (int)PowerType.Mine:
                Off(mineBtn);
                break;
            default:
                Off(nitroBTN);
                Off(shieldBTN);
                Off(rocketBTN);
                Off(mineBtn);
                break;
        }
    }

    private static void Off(Button? button)
    {
        if (button is not null) button.Interactable = false;
    }
}
