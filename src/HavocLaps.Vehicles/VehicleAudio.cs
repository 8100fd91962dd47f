/*
 * Gives a car its sound by turning the state its physics step leaves behind into four audio
 * sources on this component's own object. Awake finds the car among the parents and creates the
 * sources, Start sets the loops going, and Update then derives their volume and pitch from the car
 * every frame. Impacts arrive by event instead, and only while the component is enabled. The
 * screech and rumble levels are kept between frames so that they glide rather than jump.
 */
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>
/// A car's sounds: the engine loop follows the engine speed and throttle, the tyre screech follows how hard
/// the tyres slide, wheels on rough ground rumble, and impacts thump. Sits on an object under the car; switching that object off silences it.
/// </summary>
[DrawingOnly]
public sealed class VehicleAudio : Behaviour
{
    private VehicleController? car;
    private AudioSource? engine;
    private AudioSource? screech;
    private AudioSource? hit;
    private AudioSource? rumble;
    private float screechVolume;
    private float rumbleVolume;

    /// <summary>The engine loop.</summary>
    public AudioSource EngineSource => engine ?? throw new InvalidOperationException("Not awake.");

    /// <summary>The tyre screech loop.</summary>
    public AudioSource ScreechSource => screech ?? throw new InvalidOperationException("Not awake.");

    /// <summary>The off-road rumble loop.</summary>
    public AudioSource RumbleSource => rumble ?? throw new InvalidOperationException("Not awake.");

    /// <summary>The impact sound.</summary>
    public AudioSource HitSource => hit ?? throw new InvalidOperationException("Not awake.");

    /// <inheritdoc />
    protected override void Awake()
    {
        car = GameObject.GetComponentInParent<VehicleController>();
        engine = AddSource(VehicleSounds.Engine, loop: true);
        screech = AddSource(VehicleSounds.Screech, loop: true);
        hit = AddSource(VehicleSounds.Hit, loop: false);
        rumble = AddSource(VehicleSounds.Rumble, loop: true);
        // Both loops play from Start on, so they begin silent until Update raises them.
        screech.Volume = 0f;
        rumble.Volume = 0f;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (car is not null) car.Impacted += OnImpact;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        engine!.Play();
        screech!.Play();
        rumble!.Play();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (car is not null) car.Impacted -= OnImpact;
    }

    /// <inheritdoc />
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        if (car is null) return;
        if (!engine!.IsPlaying) engine.Play();
        if (!screech!.IsPlaying) screech.Play();
        // At EngineBaseRpm the pitch is 0.45 + 0.75 = 1.2.
        engine.Pitch = 0.45f + car.EngineRPM / VehicleSounds.EngineBaseRpm * 0.75f;
        // Without control the inputs may still hold a pressed throttle, so it is ignored and the
        // volume stays at 0.35.
        engine.Volume = 0.35f + 0.45f * (car.CanControl ? car.Inputs.ThrottleInput : 0f);
        var target = car.GroundedWheels > 0 && MathF.Abs(car.Speed) > 8f ? car.TyreSlip : 0f;
        // At 4 per second, a full swing from 0 to 1 takes a quarter of a second.
        screechVolume = MathUtil.MoveTowards(screechVolume, target, Time.DeltaTime * 4f);
        screech.Volume = screechVolume * 0.8f;
        screech.Pitch = 0.9f + 0.2f * screechVolume;
        if (!rumble!.IsPlaying) rumble.Play();
        // The cast avoids integer division. Two of four wheels on rough ground at 25 km/h give 0.5
        // * 0.5 = 0.25.
        var rough = car.RoughWheels / (float)VehicleController.WheelCount * Math.Clamp(MathF.Abs(car.Speed) / 50f, 0f, 1f);
        rumbleVolume = MathUtil.MoveTowards(rumbleVolume, rough, Time.DeltaTime * 5f);
        rumble.Volume = rumbleVolume * 0.9f;
        rumble.Pitch = 0.8f + 0.4f * Math.Clamp(MathF.Abs(car.Speed) / 120f, 0f, 1f);
    }

    private AudioSource AddSource(AudioClip clip, bool loop)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Positioned = true;
        return source;
    }

    private void OnImpact(float strength)
    {
        // Strength is the velocity jump in m/s: 6 gives volume 0.5 and pitch 1, while 12 or more
        // gives full volume at the lowest pitch, 0.85.
        var volume = Math.Clamp(strength / 12f, 0.2f, 1f);
        hit!.Volume = volume;
        hit.Pitch = 1.15f - 0.3f * volume;
        hit.Play();
    }
}
