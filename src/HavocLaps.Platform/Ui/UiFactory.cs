using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Ui;

/// <summary>One-line builders of themed UI objects, so a screen reads as a short list of its parts.</summary>
public static class UiFactory
{
    /// <summary>A root canvas object in <paramref name="scene"/>.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle that groups others.</summary>
    public static RectTransform Group(Transform parent, string name, UiPlace place) =>
        new GameObject(name, parent).AddComponent<RectTransform>().Apply(place);

    /// <summary>A rounded colour panel (the theme's dark glass by default) that blocks the pointer.</summary>
    public static Image Panel(Transform parent, string name, UiPlace place, Color? color = null, float cornerRadius = UiTheme.CornerRadius)
    {
        var image = Create<Image>(parent, name, place);
        image.Color = color ?? UiTheme.Panel;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A sprite image; with no sprite, a plain colour rectangle.</summary>
    public static Image Image(Transform parent, string name, UiPlace place, Sprite? sprite, Color? color = null)
    {
        var image = Create<Image>(parent, name, place);
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A text label with a soft shadow.</summary>
    public static Label Label(Transform parent, string name, UiPlace place, string text, float fontSize = UiTheme.BodySize,
        HorizontalAlign align = HorizontalAlign.Center, Color? color = null)
    {
        var label = Create<Label>(parent, name, place);
        label.Value = text;
        label.FontSize = fontSize;
        label.Horizontal = align;
        label.Color = color ?? UiTheme.Text;
        label.Effect = TextEffect.Shadow;
        return label;
    }

    /// <summary>
    /// A rounded button with a drop shadow (accent orange by default) and a centred caption in a child named "Text".
    /// </summary>
    public static Button Button(Transform parent, string name, UiPlace place, string text, Action? onClick = null, Color? color = null)
    {
        var image = Panel(parent, name, place, color ?? UiTheme.Accent, UiTheme.ButtonRadius);
        image.Shadow = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetImage = image;
        if (onClick is not null) button.Click += onClick;
        Label(image.Transform, "Text", UiPlace.Fill(), text, UiTheme.ButtonTextSize);
        return button;
    }

    /// <summary>An on/off switch.</summary>
    public static Toggle Toggle(Transform parent, string name, UiPlace place, bool isOn, Action<bool>? onChanged = null,
        ToggleStyle style = ToggleStyle.Switch)
    {
        var toggle = Create<Toggle>(parent, name, place);
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Style = style;
        if (onChanged is not null) toggle.ValueChanged += onChanged;
        return toggle;
    }

    /// <summary>A horizontal slider over 0..1 moving in steps of <paramref name="step"/>.</summary>
    public static Slider Slider(Transform parent, string name, UiPlace place, float value, float step, Action<float>? onChanged = null)
    {
        var slider = Create<Slider>(parent, name, place);
        slider.Step = step;
        slider.SetValueWithoutNotify(value);
        if (onChanged is not null) slider.ValueChanged += onChanged;
        return slider;
    }

    /// <summary>A single-line text field holding <paramref name="text"/>, at most <paramref name="maxLength"/> characters; <paramref name="onAccepted"/> gets each accepted edit.</summary>
    public static TextField TextField(Transform parent, string name, UiPlace place, string text, int maxLength, Action<string>? onAccepted = null)
    {
        var field = Create<TextField>(parent, name, place);
        field.MaxLength = maxLength;
        field.Text = text;
        if (onAccepted is not null) field.Accepted += onAccepted;
        return field;
    }

    /// <summary>
    /// A horizontal scroll view: the viewport at <paramref name="place"/> and a child "Content" as tall as the viewport and
    /// <paramref name="contentWidth"/> units wide, pinned to its left edge. Put the scrolling items under <see cref="ScrollView.Content"/>.
    /// </summary>
    public static ScrollView ScrollView(Transform parent, string name, UiPlace place, float contentWidth)
    {
        var scroll = Create<ScrollView>(parent, name, place);
        scroll.Content = Group(scroll.Transform, "Content",
            new UiPlace(new(0f, 0f), new(0f, 1f), new(0f, 0.5f), new(0f, 0f), new(contentWidth, 0f)));
        return scroll;
    }

    /// <summary>An invisible area that reports a held pointer (on-screen driving controls).</summary>
    public static PointerArea PointerArea(Transform parent, string name, UiPlace place) => Create<PointerArea>(parent, name, place);

    private static T Create<T>(Transform parent, string name, UiPlace place) where T : UiElement, new()
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Apply(place);
        return obj.AddComponent<T>();
    }
}
