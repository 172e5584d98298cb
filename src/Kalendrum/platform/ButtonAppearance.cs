namespace Kalendrum.Platform;

/// <summary>What a button shows of its own: whether it can be pressed, its look, its caption and the hint of its key.</summary>
public readonly record struct ButtonAppearance(bool Enabled, ButtonLook Look, string Caption, TextSize CaptionSize, string? Hotkey, bool ShowHotkeyHint);
