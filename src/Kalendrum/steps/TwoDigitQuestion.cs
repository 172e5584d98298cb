using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>Steps 3 and 4 ask the same kind of number: the last two digits of a year.</summary>
public static class TwoDigitQuestion
{
    public static int Draw(IRandomSource random, int previous)
    {
        int y;
        do y = random.Range(0, 100); while (y == previous);
        return y;
    }
}
