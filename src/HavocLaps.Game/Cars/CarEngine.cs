namespace HavocLaps.Game.Cars;

/// <summary>A car's engine and top speed as the vehicle controller takes them (mph, RPM, N·m).</summary>
public sealed record CarEngine(float MaxSpeed, float GearShiftUpRpm, float MaxTorque, float MaxTorqueAtRpm);
