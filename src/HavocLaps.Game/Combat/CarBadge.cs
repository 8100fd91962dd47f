using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>How a car is named to the player in the hit record: its paint colour and model, e.g. "orange Flarefin".</summary>
public sealed class CarBadge : Component
{
    private static readonly (string Name, Color Color)[] Names =
    [
        ("red", Color.FromHex(0xD8282A)), ("orange", Color.FromHex(0xE8641E)), ("yellow", Color.FromHex(0xF2C230)),
        ("green", Color.FromHex(0x4E9A30)), ("blue", Color.FromHex(0x2A4FA8)), ("purple", Color.FromHex(0x7A2DB8)),
        ("white", Color.FromHex(0xECEFF2)), ("grey", Color.FromHex(0x808890)), ("black", Color.FromHex(0x1C1C1C)),
        ("pink", Color.FromHex(0xFF7AC8)),
    ];

    public string ModelName { get; set; } = "";
    public Color Paint { get; set; } = Color.White;
    public bool IsPlayer { get; set; }

    /// <summary>The driver's name the results table gives the car; a party's players have theirs from the start, the single player none.</summary>
    public string DriverName { get; set; } = "";

    /// <summary>How the hit list names it: the driver's name once the results have given one, else the car.</summary>
    public string Name => DriverName.Length > 0 ? DriverName : Label;

    /// <summary>"colour model", built once.</summary>
    public string Label { get; private set; } = "";

    public void Set(string modelName, Color paint, bool isPlayer)
    {
        ModelName = modelName;
        Paint = paint;
        IsPlayer = isPlayer;
        Label = $"{ColourName(paint)} {modelName}";
    }

    /// <summary>The nearest of a few plain colour names.</summary>
    public static string ColourName(Color paint)
    {
        var best = Names[0].Name;
        var bestDistance = int.MaxValue;
        foreach (var (name, color) in Names)
        {
            int dr = paint.R - color.R, dg = paint.G - color.G, db = paint.B - color.B;
            var distance = dr * dr + dg * dg + db * db;
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = name;
        }
        return best;
    }
}
