using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race.Party;

/// <summary>
/// The HUD of a party player's view after the first: the lap, the place and the held power of the car the view follows,
/// and the wrong-way banner while that car drives the wrong way round.
/// </summary>
public sealed class PartyViewHud : Behaviour
{
    private const float WrongWaySpeed = 2f;
    private const float FacingDot = -0.3f;
    private const float UprightDot = 0.5f;

    private int shownLap = -1, shownPlace = -1;
    private string shownPower = "";

    /// <summary>The view whose car this HUD shows.</summary>
    public int View { get; set; }

    public Label? Lap { get; set; }
    public Label? Place { get; set; }

    /// <summary>The held power's name, empty while none is held.</summary>
    public Label? Power { get; set; }

    public GameObject? WrongWay { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Engine.Services.Find<RaceFlow>() is not { } race || View >= race.State.Views.Count) return;
        var number = race.State.Views[View].FollowedCar;
        var car = race.State.Cars[number].Vehicle;
        var laps = race.Tracker.MaxLap;
        var waypoints = race.Tracker.WaypointsContainer;
        var progress = car.GameObject.GetComponent<PartyCarProgress>();
        var lap = progress is null || waypoints.Count == 0 ? 0 : Math.Min(progress.TotalPassed / waypoints.Count, laps);
        if (lap != shownLap)
        {
            shownLap = lap;
            HudText.Fraction(Lap, lap, laps);
        }
        var place = race.State.PlaceOf(number);
        if (place != shownPlace)
        {
            shownPlace = place;
            HudText.Fraction(Place, place, race.State.Cars.Count);
        }
        var power = HeldPower(car.GameObject.GetComponent<PowerController>());
        if (!ReferenceEquals(power, shownPower) && Power is not null)
        {
            shownPower = power;
            Power.Value = power;
            // The panel is the label's parent, shown only while a power is held.
            Power.Transform.Parent!.GameObject.SetActive(power.Length > 0);
        }
        if (WrongWay is not null && progress is not null)
        {
            var wrong = IsWrongWay(car, waypoints.GetPosition(progress.CurrentIndex));
            if (WrongWay.ActiveSelf != wrong) WrongWay.SetActive(wrong);
        }
    }

    /// <summary>The name of the power <paramref name="powers"/> holds, or an empty text.</summary>
    public static string HeldPower(PowerController? powers) => powers switch
    {
        { RocketActive: true } => "ROCKET",
        { MineActive: true } => "MINE",
        { ShieldActive: true } => "SHIELD",
        { NitroActive: true } => "NITRO",
        _ => "",
    };

    // Moving, on its wheels, with its nose turned away from the next waypoint.
    private static bool IsWrongWay(VehicleController car, Vector3 next)
    {
        var t = car.Transform;
        if (car.Rigidbody.Velocity.Length() <= WrongWaySpeed || t.Up.Y <= UprightDot) return false;
        var offset = next - t.Position;
        var length = offset.Length();
        return length > 0.001f && Vector3.Dot(t.Forward, offset / length) < FacingDot;
    }
}
