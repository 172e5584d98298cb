namespace Kalendrum.Platform;

public class Label : UiObject
{
    private string text;

    public Label(string name, RectF bounds, string text = "", TextSize size = TextSize.Body, Align align = Align.Center)
        : base(name, bounds)
    {
        this.text = text;
        Size = size;
        Alignment = align;
    }

    public string Text
    {
        get => text;
        set
        {
            if (text == value) return;
            text = value ?? "";
            Version++;
        }
    }

    /// <summary>Raised each time the text changes; lets the window re-measure only then.</summary>
    public int Version { get; private set; }

    public Rgba? Color { get; set; }
    public TextSize Size { get; set; }
    public Align Alignment { get; set; }
    public bool Wrap { get; set; }
    public bool Bold { get; set; }
    /// <summary>Vertical placement inside the bounds: false centres, true puts text at the top.</summary>
    public bool TopAligned { get; set; }
}
