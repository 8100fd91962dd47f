using HavocLaps.Platform.Rendering;

namespace HavocLaps.Platform.Ui;

/// <summary>The game's UI palette and sizes: dark glassy panels, a hot orange accent, a cyan second colour.</summary>
public static class UiTheme
{
    /// <summary>Dark translucent panel.</summary>
    public static readonly Color Panel = Color.FromHex(0x10151F, 217);

    /// <summary>A raised surface on a panel (rows, wells, boxes).</summary>
    public static readonly Color PanelRaised = Color.FromHex(0x1C2433, 235);

    /// <summary>Full-screen dimmer behind pop-ups.</summary>
    public static readonly Color Overlay = Color.FromHex(0x05070B, 170);

    /// <summary>Main accent: primary buttons, highlights, selection frames.</summary>
    public static readonly Color Accent = Color.FromHex(0xFF7A1A);

    /// <summary>Second accent: secondary buttons, info.</summary>
    public static readonly Color Secondary = Color.FromHex(0x29C5F6);

    /// <summary>Good news: switches on, rewards, winning rows.</summary>
    public static readonly Color Success = Color.FromHex(0x2ED573);

    /// <summary>Bad news: warnings, damage, wrong way.</summary>
    public static readonly Color Danger = Color.FromHex(0xFF4757);

    /// <summary>Gold: money and prizes.</summary>
    public static readonly Color Gold = Color.FromHex(0xFFC83D);

    /// <summary>Main text.</summary>
    public static readonly Color Text = Color.White;

    /// <summary>Secondary, dimmed text.</summary>
    public static readonly Color TextDim = Color.FromHex(0x9AA3B2);

    /// <summary>Inactive surfaces: switch tracks when off, locked items.</summary>
    public static readonly Color Idle = Color.FromHex(0x3A4252);

    /// <summary>Drop shadow below buttons and panels.</summary>
    public static readonly Color Shadow = new(0, 0, 0, 110);

    /// <summary>Shadow and outline behind text.</summary>
    public static readonly Color TextShadow = new(0, 0, 0, 160);

    /// <summary>Corner radius of panels, in canvas units.</summary>
    public const float CornerRadius = 12f;

    /// <summary>Corner radius of buttons, in canvas units.</summary>
    public const float ButtonRadius = 14f;

    /// <summary>How far drop shadows fall, in canvas units.</summary>
    public const float ShadowOffset = 4f;

    /// <summary>Screen titles.</summary>
    public const float TitleSize = 56f;

    /// <summary>Headings and big HUD numbers.</summary>
    public const float HeadingSize = 36f;

    /// <summary>Button captions.</summary>
    public const float ButtonTextSize = 32f;

    /// <summary>Body text.</summary>
    public const float BodySize = 24f;

    /// <summary>Small print.</summary>
    public const float SmallSize = 18f;
}
