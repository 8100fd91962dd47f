using HavocLaps.Game.Race.Party;
using HavocLaps.Game.Tracks;

namespace HavocLaps.Game.Race;

/// <summary>The circuit a race runs on: the drivers and the tracker wired to its waypoints, the cars put on its grid, and all of it cleared for the results.</summary>
public sealed class RaceCircuit(RaceFlow flow)
{
    /// <summary>The circuit raced.</summary>
    public BuiltTrack Track => flow.Tracks[flow.SelectedTrack];

    /// <summary>Wires the computer drivers, the party's cars and the position tracker to the circuit's waypoints.</summary>
    public void Wire()
    {
        var waypoints = Track.ComputerWaypoints;
        foreach (var driver in flow.ComputerCars) driver.WaypointsContainer = waypoints;
        flow.Tracker.WaypointsContainer = waypoints;
        foreach (var car in flow.PartyCars)
        {
            var progress = car.GameObject.GetComponent<PartyCarProgress>()!;
            progress.Waypoints = waypoints;
            progress.RaceWaypoints = waypoints.Count * flow.Tracker.MaxLap;
            progress.Clock = () => flow.Timer.RaceTime;
        }
    }

    /// <summary>Shows the circuit, puts the cars on the grid and switches them and the camera on.</summary>
    public void PlaceOnGrid()
    {
        Track.TrackObject.SetActive(true);
        if (flow.IsParty)
        {
            PlacePartyOnGrid();
            return;
        }
        for (var i = 0; i < flow.ComputerCars.Count; i++)
        {
            var slot = Track.SpawnPoint.GetChild(i);
            var car = flow.ComputerCars[i].Transform;
            car.Position = slot.Position;
            car.Rotation = slot.Rotation;
            car.GameObject.SetActive(true);
        }
        var playerSlot = Track.SpawnPoint.GetChild(BuiltTrack.PlayerSlot);
        flow.PlayerCar.Transform.Position = playerSlot.Position;
        flow.PlayerCar.Transform.Rotation = playerSlot.Rotation;
        flow.PlayerCar.GameObject.SetActive(true);
        flow.ChaseCamera.GameObject.SetActive(true);
    }

    /// <summary>Switches off the circuit, the cars and the cameras for the results screen.</summary>
    public void Clear()
    {
        foreach (var driver in flow.ComputerCars) driver.GameObject.SetActive(false);
        Track.TrackObject.SetActive(false);
        flow.PlayerCar.GameObject.SetActive(false);
        flow.ChaseCamera.GameObject.SetActive(false);
        foreach (var car in flow.PartyCars) car.GameObject.SetActive(false);
        foreach (var camera in flow.PartyCameras) camera.GameObject.SetActive(false);
        foreach (var hud in flow.PartyHuds) hud.SetActive(false);
    }

    // The players take the front slots in player order, the computer cars the rest.
    private void PlacePartyOnGrid()
    {
        var cars = flow.State.Cars;
        for (var i = 0; i < cars.Count; i++)
        {
            var slot = Track.SpawnPoint.GetChild(i);
            var car = cars[i].Vehicle;
            car.Transform.Position = slot.Position;
            car.Transform.Rotation = slot.Rotation;
            car.GameObject.SetActive(true);
            car.GameObject.GetComponent<PartyCarProgress>()?.Begin();
        }
        flow.ChaseCamera.GameObject.SetActive(true);
        // A replay is watched in the one view, which follows any car; a network race's one view follows this machine's car.
        if (flow.Recording.IsReplay || flow.LocalPlayer is not null) return;
        foreach (var camera in flow.PartyCameras) camera.GameObject.SetActive(true);
    }
}
