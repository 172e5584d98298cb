/*
 * Lists the wave shapes a Tone can have; Sine is the default.
 */
namespace Kalendrum.Platform;

public enum Wave { Sine, Square, Triangle, Noise }
