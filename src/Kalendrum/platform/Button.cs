namespace Kalendrum.Platform;

public class Button : UiObject
{
    private readonly List<Action> handlers = [];

    public Button(string name, RectF bounds, string caption = "", ButtonLook look = ButtonLook.Primary) : base(name, bounds)
    {
        Caption = caption;
        Look = look;
    }

    public bool Enabled { get; set; } = true;
    public string Caption { get; set; }
    public ButtonLook Look { get; set; }
    public TextSize CaptionSize { get; set; } = TextSize.Body;

    /// <summary>Keyboard keys that press this button (see <see cref="Keys"/>), with a quiet hint.</summary>
    public string? Hotkey { get; set; }
    public bool ShowHotkeyHint { get; set; }

    /// <summary>
    /// Optional label whose text is drawn as the caption (for captions that controllers set), whether
    /// or not the label itself is shown; hide it so it is not drawn anywhere else.
    /// </summary>
    public Label? CaptionLabel { get; set; }

    public void OnClick(Action handler) => handlers.Add(handler);

    internal void RaiseClick()
    {
        foreach (var h in handlers) h();
    }

    public void Enable() => Enabled = true;
    public void Disable() => Enabled = false;
}
