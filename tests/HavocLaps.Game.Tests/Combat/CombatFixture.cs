using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Combat;

/// <summary>
/// A live scene without gravity or ground, with the combat arsenal, for building armed cars and stepping
/// 1/60 s frames. Cars face −Z from where they are put.
/// </summary>
internal sealed class CombatFixture
{
    public const float Frame = 1f / 60f;

    public CombatFixture()
    {
        Engine = new GameEngine(inputSource: Input);
        Engine.RegisterScene(0, new EmptyScene());
        Engine.LoadSceneNow(0);
        Engine.Physics.Gravity = Vector3.Zero;
        Arsenal = ArsenalBuilder.Build(Scene);
    }

    public ScriptedInput Input { get; } = new();
    public GameEngine Engine { get; }
    public Scene Scene => Engine.ActiveScene;
    public CombatArsenal Arsenal { get; }
    public float Now => Engine.Time.TimeSinceSceneLoad;

    /// <summary>A catalogue car armed the way the race arms it.</summary>
    public PowerController ArmedCar(string name, Vector3 position, bool isPlayer = false, int carIndex = 0)
    {
        var car = CarCatalogue.Build(Scene, carIndex);
        car.GameObject.Name = name;
        car.ResetTo(position, Quaternion.Identity);
        return CarRig.Equip(car, CarCatalogue.All[carIndex], Arsenal, isPlayer);
    }

    /// <summary>The player's armed car with the four power buttons on a HUD canvas.</summary>
    public PowerController PlayerCar(Vector3 position)
    {
        var powers = ArmedCar("player", position, isPlayer: true);
        var canvas = UiFactory.Canvas(Scene, "HUD");
        var area = UiFactory.Group(canvas.Transform, "Power Buttons", UiPlace.At(UiAnchor.Bottom, 0f, 20f, 410f, 140f));
        powers.PlayerGameUI = PowerButtonsHud.Build(area, null, powers.UsePowerOnClick, columns: 4, out var healthBar);
        powers.GameObject.GetComponent<HealthController>()!.HealthBar = healthBar;
        return powers;
    }

    /// <summary>A plain body on a layer (a car's stand-in, or debris), with a box collider.</summary>
    public Rigidbody Body(string name, Vector3 position, int layer)
    {
        var obj = Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        obj.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        return body;
    }

    public ChaseCamera Camera()
    {
        var obj = Scene.CreateObject("camera");
        obj.AddComponent<Platform.Rendering.Camera>();
        return obj.AddComponent<ChaseCamera>();
    }

    public void Frames(int count) => Engine.Steps(count, Frame);

    public void Seconds(float seconds) => Engine.Seconds(seconds, Frame);

    /// <summary>Steps until <paramref name="condition"/> holds, or fails after <paramref name="seconds"/> of game time.</summary>
    public void Until(Func<bool> condition, float seconds, string message)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (condition()) return;
            Engine.Tick(Frame);
        }
        Assert.True(condition(), $"{message} (not within {seconds} s)");
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }

    private sealed class EmptyScene : SceneBuilder
    {
        public override string Name => "combat test";

        public override void Build(Scene scene) { }
    }
}
