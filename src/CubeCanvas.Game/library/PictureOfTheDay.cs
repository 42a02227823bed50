namespace CubeCanvas.Game;

/// <summary>
/// Which picture of a pool is the picture of a date: the same on every machine (no network, no random
/// source but the date), and every picture of the pool once before any comes back. Days are dealt in
/// cycles of the pool's size, each cycle a shuffle seeded by its number.
/// </summary>
public static class PictureOfTheDay
{
    public static int IndexFor(DateOnly date, int poolSize)
    {
        if (poolSize <= 0) return -1;
        int day = date.DayNumber;
        int cycle = day / poolSize, position = day % poolSize;
        var order = new int[poolSize];
        for (int i = 0; i < poolSize; i++) order[i] = i;
        ulong state = (ulong)cycle * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;
        for (int i = poolSize - 1; i > 0; i--)
        {
            int j = (int)(Next(ref state) % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order[position];
    }

    // SplitMix64: a fixed, well-mixed sequence, so the deal never changes with the runtime's own random source.
    private static ulong Next(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
