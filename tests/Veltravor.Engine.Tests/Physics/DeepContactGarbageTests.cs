using System.Numerics;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Physics;

public class DeepContactGarbageTests
{
    // Jitter's deep-contact solver keeps per-thread arrays: a thread that never ran a step before must not make them
    // in the middle of play, at the first crash. A fresh thread, so no earlier test has made them for it.
    [Fact]
    public void FirstDeepCrashOfAThread_MakesNoGarbage()
    {
        long crashBytes = -1;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var f = new EngineFixture();
                Rigidbody a = null!, b = null!;
                f.Open(s =>
                {
                    Build.Ground(s);
                    a = Build.DynamicBox(s, "a", new Vector3(0, 1, 0), size: 2f);
                    b = Build.DynamicBox(s, "b", new Vector3(8, 1, 0), size: 2f);
                });
                f.RunFor(1f);   // settled on the ground, apart
                b.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
                b.transform.position = a.transform.position + new Vector3(0.3f, 0.2f, 0.1f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                f.Step(3);
                crashBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
        // A new pair's bookkeeping is a few hundred bytes; the solver's arrays were about 35 KB.
        Assert.InRange(crashBytes, 0, 4096);
    }
}
