namespace Veltravor.Tests.Shared;

/// <summary>
/// What a piece of work allocates on this thread, measured so the runtime's own work is not counted: the work runs
/// once to warm up, then several times measured, and the least is taken. Recompiling a hot method (tiering) may
/// allocate in one run; garbage the code itself makes shows in every run.
/// </summary>
public static class Allocations
{
    public static long Least(Action work, int runs = 5)
    {
        work();
        long least = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
