namespace Kalendrum.Platform;

public class Button : UiObject
{
    private readonly List<Action<Button>> handlers = [];

    public Button(string name, RectF bounds, string caption = "", ButtonLook look = ButtonLook.Primary) : base(name, bounds)
    {
        Caption = caption;
        Look = look;
    }

    private bool enabled = true;

    /// <summary>Enabled when set so and, if given, while <see cref="EnabledWhen"/> holds.</summary>
    public bool Enabled
    {
        get => enabled && (EnabledWhen?.Invoke() ?? true);
        set => enabled = value;
    }

    /// <summary>A condition the button needs besides its own setting: a press would do nothing without it.</summary>
    public Func<bool>? EnabledWhen { get; set; }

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

    /// <summary>The answer this button stands for, if it is an answer button.</summary>
    public AnswerValue? Value { get; init; }

    public void OnClick(Action handler) => handlers.Add(_ => handler());

    /// <summary>Adds a handler that receives the button pressed.</summary>
    public void OnClick(Action<Button> handler) => handlers.Add(handler);

    /// <summary>Whether anything happens when the button is pressed.</summary>
    public bool HasHandlers => handlers.Count > 0;

    internal void RaiseClick()
    {
        foreach (var h in handlers) h(this);
    }

    public void Enable() => Enabled = true;
    public void Disable() => Enabled = false;
}
