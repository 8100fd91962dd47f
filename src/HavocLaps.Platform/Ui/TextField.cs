using System.Numerics;
using System.Text;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// A single line of text to edit. A click, or Enter on the focused field, starts editing: typed characters go in at the
/// caret (printable ones only, and only those <see cref="Allows"/> takes, up to <see cref="MaxLength"/>), Backspace
/// takes the one before it, Left and Right move it and a click puts it in the text. Enter, or a click outside, accepts
/// (<see cref="Accepted"/>); Escape cancels and puts back the text as it was (<see cref="Cancelled"/>). While editing the
/// field holds the input, so no key typed into it reaches the game, and the focus keys are its own.
/// </summary>
public sealed class TextField : UiControl
{
    private const float Padding = 10f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.05f;
    private const float BlinkPeriod = 1f;

    private readonly List<Rune> runes = [];
    private string text = "";
    private string before = "";
    private int caret;
    private long editFrom = -1;
    private bool holding;
    private bool releaseNextFrame;
    private float blink;
    private Key repeating;
    private float repeatIn;
    // Where the text was last drawn, for a click to find its gap between characters.
    private IUiPainter? drawnBy;
    private float drawnX;
    private float drawnSize;

    /// <summary>Raised with the text when an edit is accepted (Enter or a click outside).</summary>
    public event Action<string>? Accepted;

    /// <summary>Raised when an edit is cancelled (Escape) and the text is back as it was.</summary>
    public event Action? Cancelled;

    /// <summary>The text; set from code it is cut to <see cref="MaxLength"/> and cleared of characters the field refuses, and any edit ends.</summary>
    public string Text
    {
        get => text;
        set
        {
            if (IsEditing) StopEditing();
            Fill(value);
        }
    }

    /// <summary>The most characters (code points) the text holds.</summary>
    public int MaxLength { get; set; } = 32;

    /// <summary>Which printable characters may be typed: all by default (for an address, say, digits, letters, '.', ':').</summary>
    public Func<Rune, bool>? Allows { get; set; }

    /// <summary>Shown dimmed while the field is empty and not being edited.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>The text's colour.</summary>
    public Rendering.Color TextColor { get; set; } = UiTheme.Text;

    /// <summary>The placeholder's colour, dimmed by default.</summary>
    public Rendering.Color PlaceholderColor { get; set; } = UiTheme.TextDim;

    /// <summary>Text size in reference units.</summary>
    public float FontSize { get; set; } = UiTheme.BodySize;

    /// <summary>True from the start of an edit until it is accepted or cancelled.</summary>
    public bool IsEditing { get; private set; }

    /// <summary>Where the caret stands, in characters (code points) from the start.</summary>
    public int Caret => caret;

    /// <summary>Starts editing with the caret at the end, as a click or Enter would.</summary>
    public void BeginEditing()
    {
        if (IsEditing || !Interactable) return;
        IsEditing = true;
        before = text;
        caret = runes.Count;
        editFrom = Time.FrameCount;
        blink = 0f;
        repeating = Key.None;
        Hold(true);
        releaseNextFrame = false;
        Engine.Ui.EditingField = this;
    }

    /// <summary>Ends the edit keeping the text, as Enter does.</summary>
    public void Accept()
    {
        if (!IsEditing) return;
        StopEditing();
        Accepted?.Invoke(text);
    }

    /// <summary>Ends the edit with the text as it was before, as Escape does.</summary>
    public void Cancel()
    {
        if (!IsEditing) return;
        StopEditing();
        Fill(before);
        Cancelled?.Invoke();
    }

    /// <summary>True when <paramref name="rune"/> may be typed here.</summary>
    public bool Takes(Rune rune) => PrintableText.IsPrintable(rune) && (Allows is null || Allows(rune));

    internal override bool YieldsDragToScroll => false;

    internal override void OnPointerDown(Vector2 pixel)
    {
        base.OnPointerDown(pixel);
        if (IsEditing) caret = CaretAt(pixel.X);
    }

    internal override void OnClick() => BeginEditing();

    /// <inheritdoc />
    protected internal override void Update()
    {
        base.Update();
        // The key that ended the edit has been seen by no one else; from this frame it is only held, not pressed.
        if (releaseNextFrame)
        {
            releaseNextFrame = false;
            Hold(false);
        }
        if (!IsEditing || Time.FrameCount == editFrom) return;
        var input = Engine.Input.Devices;
        blink = (blink + Time.UnscaledDeltaTime) % BlinkPeriod;
        if (input.GetKeyDown(Key.Escape))
        {
            Cancel();
            return;
        }
        if (input.GetKeyDown(Key.Enter) || (input.GetMouseButtonDown(MouseButton.Left) && !IsPointerOver))
        {
            Accept();
            return;
        }
        TypeIn(input.Typed);
        if (Repeats(input, Key.Backspace) && caret > 0)
        {
            runes.RemoveAt(--caret);
            Changed();
        }
        if (Repeats(input, Key.Left) && caret > 0) caret--;
        if (Repeats(input, Key.Right) && caret < runes.Count) caret++;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Cancel();
        if (releaseNextFrame) Hold(false);
        releaseNextFrame = false;
        base.OnDisable();
    }

    internal override void Draw(IUiPainter painter, in UiFrame frame)
    {
        var rect = frame.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var radius = MathF.Min(UiTheme.CornerRadius * frame.Unit.Y, rect.Height / 2f);
        painter.FillRect(rect, UiTheme.PanelRaised.Scale(FeedbackBrightness).Fade(frame.Alpha), radius);
        if (IsEditing || IsFocused)
            painter.StrokeRect(rect, (IsEditing ? UiTheme.Gold : UiTheme.Accent).Fade(frame.Alpha), MathF.Max(2f, 3f * frame.Unit.Y), radius);
        var size = FontSize * frame.Unit.Y;
        var pad = Padding * frame.Unit.X;
        var inner = new UiRect(rect.X + pad, rect.Y, MathF.Max(0f, rect.Width - 2f * pad), rect.Height);
        var shown = text.Length == 0 && !IsEditing ? Placeholder : text;
        // At rest the whole text shows, smaller if need be; while editing it keeps its size and slides to the caret.
        if (!IsEditing && shown.Length > 0)
        {
            var width = painter.MeasureText(shown, size).X;
            if (width > inner.Width && inner.Width > 0f) size *= inner.Width / width;
        }
        var color = (text.Length == 0 && !IsEditing ? PlaceholderColor : TextColor).Fade(frame.Alpha);
        var height = painter.MeasureText("Ag", size).Y;
        var y = rect.Y + (rect.Height - height) / 2f;
        // A text wider than the field slides left so the caret stays in sight.
        var caretX = IsEditing ? painter.MeasureText(text.AsSpan(0, CharIndex(caret)), size).X : 0f;
        var shift = MathF.Max(0f, caretX - inner.Width);
        painter.PushClip(inner);
        if (shown.Length > 0) painter.DrawText(shown, new Vector2(inner.X - shift, y), size, color);
        if (IsEditing && blink < BlinkPeriod / 2f)
            painter.FillRect(new UiRect(inner.X - shift + caretX, y, MathF.Max(2f, size * 0.08f), height), UiTheme.Gold.Fade(frame.Alpha));
        painter.PopClip();
        drawnBy = painter;
        drawnX = inner.X - shift;
        drawnSize = size;
    }

    private void TypeIn(ReadOnlySpan<char> typed)
    {
        var added = false;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (runes.Count >= MaxLength || !Takes(rune)) continue;
            runes.Insert(caret++, rune);
            added = true;
        }
        if (added) Changed();
    }

    // A held key acts at once, then again after a pause, then quickly, as a text editor's keys do.
    private bool Repeats(InputState input, Key key)
    {
        if (input.GetKeyDown(key))
        {
            repeating = key;
            repeatIn = RepeatDelay;
            return true;
        }
        if (repeating != key || !input.GetKey(key)) return false;
        repeatIn -= Time.UnscaledDeltaTime;
        if (repeatIn > 0f) return false;
        repeatIn += RepeatInterval;
        return true;
    }

    private void Fill(string value)
    {
        runes.Clear();
        foreach (var rune in value.EnumerateRunes())
            if (runes.Count < MaxLength && Takes(rune)) runes.Add(rune);
        caret = Math.Min(caret, runes.Count);
        Changed();
    }

    private void Changed()
    {
        var built = new StringBuilder(runes.Count * 2);
        foreach (var rune in runes) built.Append(rune.ToString());
        text = built.ToString();
        blink = 0f;
    }

    private void StopEditing()
    {
        IsEditing = false;
        if (Engine.Ui.EditingField == this) Engine.Ui.EditingField = null;
        repeating = Key.None;
        releaseNextFrame = holding;
    }

    private void Hold(bool hold)
    {
        if (hold == holding) return;
        holding = hold;
        if (hold) Engine.Input.Hold();
        else Engine.Input.Release();
    }

    private int CharIndex(int runeIndex)
    {
        var chars = 0;
        for (var i = 0; i < runeIndex && i < runes.Count; i++) chars += runes[i].Utf16SequenceLength;
        return chars;
    }

    // The gap between characters nearest the pointer, as last drawn.
    private int CaretAt(float x)
    {
        if (drawnBy is null) return runes.Count;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= runes.Count; i++)
        {
            var at = drawnX + drawnBy.MeasureText(text.AsSpan(0, CharIndex(i)), drawnSize).X;
            var distance = MathF.Abs(at - x);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = i;
        }
        return best;
    }
}
