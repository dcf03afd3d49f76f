/*
 * Measures what mixing costs by running the engine's audio with no sound device. Run builds a
 * scene with a listener and sixteen looping sources, and its local function Frame moves the
 * sources and passes one frame to AudioOutput. The first 120 frames go untimed and end in a check
 * that every voice is sounding; the next loop sums time and allocated bytes for the printed lines.
 * Run returns false only when that check fails, as the goal marks just add to the text.
 */
using System.Diagnostics;
using System.Numerics;
using Veltravor.Desktop.Audio;
using Veltravor.Engine;
using Veltravor.Game;
using Veltravor.Game.Content;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// The mixer's cost: 16 looping voices at pitches from 0.5 to 2, placed in space and moving round the listener,
/// mixed, limited and written to a WAV file a game frame (800 frames at 48 kHz) at a time.
/// </summary>
public static class MixBench
{
    public const int Voices = 16;

    public static bool Run(string dataDir, int seconds = 20)
    {
        Directory.CreateDirectory(dataDir);
        string wav = Path.Combine(dataDir, "mix.wav");
        using var runtime = new Runtime(new RuntimeOptions());
        GameSetup.Install(runtime, new GameSettings());
        runtime.Scenes.Register(new DelegateSceneDefinition("Mix", 40, _ => { }));
        var scene = runtime.Scenes.LoadNow("Mix");
        scene.CreateObject("Ears").AddComponent<AudioListener>();
        string[] loops = [ClipNames.TruckEngine, ClipNames.Idle, ClipNames.PoliceSiren, ClipNames.PlayTheme];
        var movers = new Transform[Voices];
        for (int i = 0; i < Voices; i++)
        {
            var go = scene.CreateObject("Voice" + i);
            var s = go.AddComponent<AudioSource>();
            // Four clips are shared in turn, so voices 0, 4, 8 and 12 play the same one.
            s.clip = runtime.Clips.Get(loops[i % loops.Length]);
            s.loop = true;
            // Dividing by Voices - 1 reaches both ends exactly: voice 0 gets 0.5, voice 5 gets 1
            // and voice 15 gets 2.
            s.pitch = 0.5f + 1.5f * i / (Voices - 1);
            s.volume = 0.2f;
            s.spatialBlend = 1f;
            s.Play();
            movers[i] = go.transform;
        }

        using var output = new AudioOutput(runtime.Log, device: false, wavPath: wav);
        int frames = seconds * 60;
        const float dt = 1f / 60f;
        void Frame(int f)
        {
            for (int i = 0; i < Voices; i++)
            {
                // Sources turn 0.02 radians a frame, one radian apart, on circles from 5 to 50
                // units in radius.
                float a = f * 0.02f + i;
                movers[i].position = new Vector3(MathF.Cos(a) * (5 + i * 3), 0, MathF.Sin(a) * (5 + i * 3));
            }
            output.EndFrame(runtime.Audio, dt);
        }
        for (int f = 0; f < 120; f++) Frame(f);
        if (output.ActiveVoices != Voices)
        {
            Console.WriteLine(Invariant($"mixing: {output.ActiveVoices} voices sounding, expected {Voices}"));
            return false;
        }
        long worst = 0, allocated = 0;
        long total = 0;
        for (int f = 0; f < frames; f++)
        {
            // Read outside the two timestamps, so the counter's own cost stays out of the time; it
            // counts this thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame(f);
            long spent = Stopwatch.GetTimestamp() - t0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            worst = Math.Max(worst, spent);
            total += spent;
        }
        // Milliseconds of work per 1000 ms of sound, so a tenth of it is a percentage: 12 ms gives
        // 1.2 %.
        double msPerSecond = total * 1000.0 / Stopwatch.Frequency / seconds;
        Console.WriteLine(Invariant($"mixing, {Voices} voices: {msPerSecond:F2} ms per s of game sound = {msPerSecond / 10:F3} % of one core; worst frame {worst * 1000.0 / Stopwatch.Frequency:F3} ms") + Goals.Mark(msPerSecond / 10, 2, "%"));
        Console.WriteLine(Invariant($"mixing, {Voices} voices: {(double)allocated / frames:0.0} B allocated per mixed buffer") + Goals.Mark((double)allocated / frames, Goals.BytesPerFrame, "B"));
        return true;
    }
}
