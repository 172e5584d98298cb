/*
 * Names the three horizontal placements.
 */
namespace Kalendrum.Platform;

/// <summary>
/// Left is zero, so an unset value means Left.
/// </summary>
public enum Align { Left, Center, Right }
