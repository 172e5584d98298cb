namespace Kalendrum.Platform;

public enum ButtonLook { Primary, Secondary, Answer, Ghost, Small, Danger }
