namespace Kalendrum.Platform;

/// <summary>Uniform integers in the half-open range [a, b); a when a equals b.</summary>
public interface IRandomSource
{
    int Range(int a, int b);
}
