namespace Kalendrum.Platform;

/// <summary>
/// How a button is drawn. <see cref="Right"/>, <see cref="Wrong"/> and <see cref="Dimmed"/> are
/// the marks of answered buttons (<see cref="AnswerMarks"/>); they look the same enabled or not.
/// </summary>
public enum ButtonLook { Primary, Secondary, Answer, Ghost, Small, Danger, Right, Wrong, Dimmed }
