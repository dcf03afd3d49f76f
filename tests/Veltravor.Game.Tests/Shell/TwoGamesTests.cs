using Veltravor.Engine;
using Veltravor.Game.audio;
using Veltravor.Game.garage;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Shell;

/// <summary>
/// Two games in one process, each with its own data folder: what the game keeps class-wide (the chosen truck, the
/// splash flag, the sound manager, the audio holder) belongs to each game, so neither sees the other's.
/// </summary>
public sealed class TwoGamesTests
{
    [Fact]
    public void SideBySide_OnOneThread_EachKeepsItsOwnSelectionSplashAndSave()
    {
        using var a = GameRig.Open(SceneTable.Inappurchase, [("car1", 1), ("car2", 1)]);
        using var b = GameRig.Open(SceneTable.MainMenu, [("PrivacyPolicy", 1)]);
        void Both(int frames = 1)
        {
            for (int i = 0; i < frames; i++) { a.Step(); b.Step(); }
        }
        Both();
        // A chooses the third truck while B runs its splash.
        for (int i = 0; i < 2; i++)
        {
            a.Runtime.Input.SetKey(Key.Right, true);
            Both();
            a.Runtime.Input.SetKey(Key.Right, false);
            Both();
        }
        Assert.Equal(2, ClassWideState.Of(a.Runtime).SelectedVehicle);
        Assert.True(ClassWideState.Of(a.Runtime).FirstLaunch, "A never ran the splash");
        Assert.False(ClassWideState.Of(b.Runtime).FirstLaunch);

        // B opens its garage, which starts it on the first truck: A's choice stands.
        b.Runtime.Scenes.LoadScene(SceneTable.Inappurchase);
        Both(3);
        Assert.Equal(0, ClassWideState.Of(b.Runtime).SelectedVehicle);
        Assert.Equal(2, ClassWideState.Of(a.Runtime).SelectedVehicle);

        a.Click("Play");
        a.Click("Quest 1");
        a.Until("A's mission", () => a.SceneName == SceneTable.MainScene, 5f);
        Both();
        Assert.Equal([false, false, true], a.Runtime.FindObjectOfType<PlayerSelection>()!.Player.Select(o => o.activeSelf));
        Assert.Equal(SceneTable.Inappurchase, b.SceneName);

        Assert.NotSame(AppSoundManager.Get(a.Runtime), AppSoundManager.Get(b.Runtime));
        Assert.NotSame(ClassWideState.Of(a.Runtime).AudioHolder, ClassWideState.Of(b.Runtime).AudioHolder);
        Assert.NotEqual(a.DataDir, b.DataDir);
        Assert.Equal(1, a.Prefs.GetInt("car2"));
        Assert.False(b.Prefs.HasKey("car2"));
    }

    [Fact]
    public void OnTwoThreadsAtOnce_EachScriptedRunPassesAsItWouldAlone()
    {
        // Each walks from the garage to its own quest with its own truck, at the same time as the other.
        static ScriptedRun Play(int truck, int quest) => GameRig.Run($"""
            {string.Concat(Enumerable.Range(0, truck).Select(i => $"at {0.3 + 0.3 * i} press Right\n"))}
            at 1.5 click "Play"
            at 2.0 expect-scene "CrazyLevelScene"
            at 2.5 click "Quest {quest + 1}"
            at 6 expect-scene "MainScene"
            at 6 expect-pref Quest {quest}
            at 6.5 quit
            """, prefs: [("car1", 1), ("car2", 1), ("Quest", 11), ("SavedQuest", 11)], scene: SceneTable.Inappurchase);

        var runs = new ScriptedRun[2];
        var threads = new[]
        {
            new Thread(() => runs[0] = Play(truck: 1, quest: 2)),
            new Thread(() => runs[1] = Play(truck: 2, quest: 4)),
        };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        try
        {
            for (int i = 0; i < 2; i++)
            {
                Assert.True(runs[i].ExitCode == 0, $"run {i}: exit {runs[i].ExitCode}: {runs[i].Failure}\n{string.Join("\n", runs[i].Lines.TakeLast(10))}");
                Assert.Equal(i + 1, ClassWideState.Of(runs[i].Runtime).SelectedVehicle);
                var shown = runs[i].Runtime.FindObjectOfType<PlayerSelection>()!.Player.Select(o => o.activeSelf);
                Assert.Equal(Enumerable.Range(0, 3).Select(v => v == i + 1), shown);
            }
        }
        finally
        {
            foreach (var r in runs) r?.Dispose();
        }
    }
}
