using Veltravor.Engine;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Shell;

namespace Veltravor.Game.Tests.Audio;

/// <summary>Whose music plays where, and the mission windows' sound.</summary>
public sealed class SceneMusicTests
{
    [Fact]
    public void MenuTheme_StaysSilent_FromTheLoadingScreenThroughARestartedMission_AndComesBackInTheMenus()
    {
        using var rig = new ShellRig();
        rig.Prefs.SetInt("PrivacyPolicy", 1);
        rig.Prefs.SetInt("Quest", 1);
        rig.Open(SceneTable.MainMenu);
        rig.Step(30);
        var menuMusic = rig.Runtime.Scenes.Persistent.AllObjects.Single(o => o.name == MainMenuScene.MusicHolderName).GetComponent<AudioSource>()!;
        rig.Runtime.Scenes.LoadScene(SceneTable.Loading);
        rig.Step();
        Assert.Equal(SceneTable.Loading, rig.SceneName);
        bool sounded = false;
        string where = "";
        void Note(string at) { if (menuMusic.isPlaying && !sounded) where = at + " in " + rig.SceneName + " at frame " + rig.Runtime.Time.frameCount; sounded |= menuMusic.isPlaying; }
        // Loading, the mission, a restart through Loading again, the mission again: the theme never sounds.
        for (int visit = 0; visit < 2; visit++)
        {
            for (int i = 0; i < 600 && rig.SceneName != SceneTable.MainScene; i++) { rig.Step(); Note("loading"); }
            Assert.Equal(SceneTable.MainScene, rig.SceneName);
            for (int i = 0; i < 30; i++) { rig.Step(); Note("mission"); }
            rig.Runtime.Scenes.LoadScene(SceneTable.Loading);
            rig.Step();
            Note("restart");
        }
        Assert.False(sounded, $"the menus' theme sounded between the loading screen and the mission: {where}");
        rig.Runtime.Scenes.LoadScene(SceneTable.CrazyLevelScene);
        rig.Step(2);
        Assert.True(menuMusic.isPlaying);
    }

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
