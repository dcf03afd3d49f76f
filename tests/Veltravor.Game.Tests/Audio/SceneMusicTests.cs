using Veltravor.Engine;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Shell;

namespace Veltravor.Game.Tests.Audio;

/// <summary>Whose music plays where, and the mission windows' sound.</summary>
[Collection("Game scenes")]
public sealed class SceneMusicTests
{
    [Fact]
    public void MenuTheme_WaitsThroughAMission_AndPlaysOnWhereItStoppedAfterIt()
    {
        using var rig = new ShellRig();
        rig.Prefs.SetInt("PrivacyPolicy", 1);
        rig.Prefs.SetInt("Quest", 1);
        rig.Open(SceneTable.MainMenu);
        rig.Step(30);
        var menuMusic = rig.Runtime.Scenes.Persistent.AllObjects.Single(o => o.name == MainMenuScene.MusicHolderName).GetComponent<AudioSource>()!;
        Assert.True(menuMusic.isPlaying);

        rig.Runtime.Scenes.LoadScene(SceneTable.MainScene);
        rig.Step(3);
        float at = menuMusic.time;
        var missionMusic = rig.Runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == MainSceneBuilder.MusicObjectName).GetComponent<AudioSource>()!;
        Assert.True(menuMusic.isPaused);
        Assert.True(missionMusic.isPlaying);
        Assert.Equal(Veltravor.Game.Content.ClipNames.PlayTheme, missionMusic.clip!.name);
        rig.Step(60);
        Assert.Equal(at, menuMusic.time);

        rig.Runtime.Scenes.LoadScene(SceneTable.CrazyLevelScene);
        rig.Step(2);
        Assert.True(menuMusic.isPlaying);
        Assert.InRange(menuMusic.time, at, at + 0.1f);
    }

    [Fact]
    public void MissionWindows_SoundAsTheyOpen_NotWhenTheSceneIsBuilt()
    {
        using var rig = new ShellRig();
        rig.Prefs.SetInt("Quest", 1);
        rig.Open(SceneTable.MainScene);
        rig.Step(100);
        Assert.DoesNotContain(Veltravor.Game.Content.ClipNames.WindowOpen, rig.Sounds);
        // The start window comes up 2 s in.
        rig.Step(30);
        Assert.Single(rig.Sounds, n => n == Veltravor.Game.Content.ClipNames.WindowOpen);
    }
}
