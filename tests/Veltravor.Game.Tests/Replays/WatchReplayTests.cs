using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Replays;

/// <summary>"Watch replay" on a result window plays the mission again, over the saved state in memory.</summary>
public sealed class WatchReplayTests
{
    private static Dictionary<string, byte[]> SavedFiles(string dir) =>
        Directory.GetFiles(dir).Where(f => f.EndsWith(".json", StringComparison.Ordinal)).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    [Fact]
    public void FromTheSuccessWindow_TheSameWinPlaysAgain_EscapeEndsIt_NothingSavedChanges()
    {
        using var rig = GameRig.Open("MainScene", [("Quest", 0), ("Tutorial", 0), ("PrivacyPolicy", 1)], null, "--autoplay");
        var park = rig.Find<parking>();
        rig.Step();
        float won = rig.Until("the success window", () => park.success.activeSelf, 60);
        // The player takes over from the pilot at the window.
        rig.Runtime.RemoveService(rig.Runtime.GetService<IInputDriver>()!);
        rig.Step();
        var before = SavedFiles(rig.DataDir);
        int lines = rig.Lines.Count;

        rig.Click("Watch replay");
        rig.Step();
        var replay = rig.Session.Replay;
        Assert.NotNull(replay);
        var again = replay!.Guest.FindObjectOfType<parking>()!;
        Assert.Equal(SceneTable.MainScene, replay.Guest.Scenes.ActiveScene!.name);
        float rewon = rig.Until("the same win in the replay", () => again.success.activeSelf, 60);
        // The same frames lead to the same win (the replay opened a frame after the scene: one frame sooner).
        Assert.Equal(won, rewon + 2f / GameRig.FramesPerSecond, 0.05f);
        Assert.Equal(0, again.questId - 1);

        rig.Key(Key.Escape, true);
        rig.Step();
        Assert.Null(rig.Session.Replay);
        rig.RunFor(0.5f);
        rig.Key(Key.Escape, false);
        rig.RunFor(0.5f);
        // Back on the success window as it was: Escape did not open the pause window over it.
        Assert.True(park.success.activeSelf);
        Assert.False(park.pause.activeSelf);
        Assert.Equal(before, SavedFiles(rig.DataDir));
        Assert.DoesNotContain(rig.Lines.Skip(lines), l => l.Contains("Proceed to level", StringComparison.Ordinal) || l.Contains("opened", StringComparison.Ordinal));

        // Kept for good, it is written as such when the mission's scene goes.
        rig.Click("Keep replay");
        rig.Step();
        Assert.True(rig.IsShown("Replay kept"));
        rig.Click("Next quest");
        rig.Until("the next quest", () => rig.SceneName == SceneTable.Loading, 5);
        string kept = Assert.Single(Directory.GetFiles(Path.Combine(rig.DataDir, "replays")));
        Assert.StartsWith("kept-quest-01-", Path.GetFileName(kept), StringComparison.Ordinal);
    }

    [Fact]
    public void MissionPlayed_LeavesAReplayFile_ThatPlaysTheSameWinFromAFreshStart()
    {
        using var rig = GameRig.Open("MainScene", [("Quest", 0), ("Tutorial", 0), ("PrivacyPolicy", 1)], null, "--autoplay");
        rig.Step();
        // The pilot wins and goes on to the next quest: the first mission's replay is written.
        string folder = Path.Combine(rig.DataDir, "replays");
        rig.Until("the first replay", () => Directory.Exists(folder) && Directory.GetFiles(folder).Length > 0, 60);
        string file = Assert.Single(Directory.GetFiles(folder));
        Assert.StartsWith("quest-01-", Path.GetFileName(file), StringComparison.Ordinal);
        string replay = File.ReadAllText(file);
        Assert.Contains("at 0 scene \"MainScene\"\n", replay, StringComparison.Ordinal);
        Assert.Contains("at 0 ads never\n", replay, StringComparison.Ordinal);

        using var played = GameRig.Run(replay);
        Assert.True(played.ExitCode == 0, played.Failure);
        Assert.Equal(1, played.Prefs.GetInt("SavedQuest"));
        // Won in the same time.
        Assert.Equal(File.ReadAllText(Path.Combine(rig.DataDir, "best-times.json")), File.ReadAllText(Path.Combine(played.DataDir, "best-times.json")));

        // The next mission's replay is that mission's alone, though the record's memory is used again.
        rig.Until("the second replay", () => Directory.GetFiles(folder).Length > 1, 120);
        string second = File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "quest-02-*")));
        Assert.StartsWith(replay[..replay.IndexOf('\n')], second, StringComparison.Ordinal);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(second, "^at 0 scene ", System.Text.RegularExpressions.RegexOptions.Multiline));
        Assert.Contains("at 0 pref \"Quest\" 1\n", second, StringComparison.Ordinal);
        using var playedAgain = GameRig.Run(second);
        Assert.True(playedAgain.ExitCode == 0, playedAgain.Failure);
        Assert.Equal(2, playedAgain.Prefs.GetInt("SavedQuest"));
    }

    [Theory]
    [InlineData("", 60)]
    [InlineData("Equals", 120)]
    [InlineData("Minus", 30)]
    [InlineData("Space", 0)]
    public void ReplayKeys_PauseOrChangeTheSpeed(string key, int framesInASecond)
    {
        using var rig = GameRig.Open("MainScene", [("Quest", 0), ("Tutorial", 0), ("PrivacyPolicy", 1)], null, "--autoplay");
        var park = rig.Find<parking>();
        rig.Step();
        rig.Until("the success window", () => park.success.activeSelf, 60);
        rig.Runtime.RemoveService(rig.Runtime.GetService<IInputDriver>()!);
        rig.Step();
        rig.Click("Watch replay");
        rig.Step();
        var replay = rig.Session.Replay!;
        if (key.Length > 0) rig.Press(Enum.Parse<Key>(key));
        long before = replay.Guest.Time.frameCount;
        rig.RunFor(1);
        Assert.Equal(framesInASecond, replay.Guest.Time.frameCount - before);
        Assert.Equal(key == "Space", replay.Paused);
        // A drag turns the view round the truck.
        var camera = replay.Guest.FindObjectOfType<Game.replays.ReplayCamera>()!;
        rig.Runtime.Input.SetPointer(new System.Numerics.Vector2(600, 400), true);
        rig.Step();
        rig.Runtime.Input.SetPointer(new System.Numerics.Vector2(700, 400), true);
        rig.Step();
        rig.Runtime.Input.SetPointer(new System.Numerics.Vector2(700, 400), false);
        rig.Step();
        Assert.Equal(30f, camera.yaw, 0.01f);
    }
}
