namespace HavocLaps.Vehicles;

/// <summary>The kind of on-screen driving control.</summary>
public enum MobileControllerType
{
    /// <summary>Four buttons: left, right, gas, brake.</summary>
    TouchScreen = 0,

    /// <summary>Tilt steering (on the desktop the mouse's horizontal position), gas and brake buttons.</summary>
    Gyro = 1,

    /// <summary>A steering wheel dragged round, gas and brake buttons.</summary>
    SteeringWheel = 2,

    /// <summary>A joystick: sideways steers, up accelerates, down brakes.</summary>
    Joystick = 3,
}
