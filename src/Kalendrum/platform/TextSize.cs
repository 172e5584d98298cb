/*
 * Names the sizes of text; a default value means Small, not Body.
 */
namespace Kalendrum.Platform;

public enum TextSize { Small, Body, Large, Title, Huge, Giant }
