/*
 * Keeps the player's power buttons, which PowerButtonsHud creates and assigns; PowerController
 * makes one interactable on pickup and calls UsePower here just before it carries the power out.
 */
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>The player's four power buttons; each is interactable exactly while the player holds its power.</summary>
public sealed class PlayerGameUI : Behaviour
{
    public Button? NitroButton { get; set; }
    public Button? ShieldButton { get; set; }
    public Button? RocketButton { get; set; }
    public Button? MineButton { get; set; }
    public MobileControls? MobileButtons { get; set; }

    /// <summary>Switches the used power's button off; nitro also boosts the car.</summary>
    public void UsePower(int powerType)
    {
        switch (powerType)
        {
            case (int)PowerType.Nitro:
                Off(NitroButton);
                // The boost has to start here, because PowerController.UsePower only clears the
                // held flag for nitro.
                MobileButtons?.ActivateBoost();
                break;
            case (int)PowerType.Shield:
                Off(ShieldButton);
                break;
            case (int)PowerType.Rocket:
                Off(RocketButton);
                break;
            case (int)PowerType.Mine:
                Off(MineButton);
                break;
            // Any number outside 0 to 3 clears the whole row: PowerController.Pickable passes -1
            // when it drops every held power.
            default:
                Off(NitroButton);
                Off(ShieldButton);
                Off(RocketButton);
                Off(MineButton);
                break;
        }
    }

    /// <summary>
    /// Accepts null, so a button that was never assigned is skipped.
    /// </summary>
    private static void Off(Button? button)
    {
        if (button is not null) button.Interactable = false;
    }
}
