using Veltravor.Engine;
using Veltravor.Game.shell;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The progress recorder: a completed quest moves "Quest" on and raises "SavedQuest", never lowers it.</summary>
public sealed class CLProgressTests
{
    [Theory]
    [InlineData(0, null, 1, 1, "Proceed to level : 1")]   // a fresh install finishing the first quest
    [InlineData(3, 3, 4, 4, "Proceed to level : 4")]
    [InlineData(1, 5, 2, 5, null)]                        // replaying an earlier quest
    [InlineData(2, 3, 3, 3, null)]                        // saved quest already at n + 1
    [InlineData(11, 11, 12, 12, "Proceed to level : 12")] // the highest quest: no cap here
    public void UpdateLevel_CompletedQuest_MovesQuestOnAndRaisesSavedQuestOnlyUpward(int n, int? saved, int quest, int savedAfter, string? line)
    {
        using var rig = new ShellRig();
        if (saved is int s) rig.Prefs.SetInt("SavedQuest", s);
        rig.Runtime.Scenes.Register(new DelegateSceneDefinition("Progress", 9, scene => scene.CreateObject("Mission").AddComponent<CLProgress>()));
        rig.Open("Progress");
        rig.Lines.Clear();

        rig.Find<CLProgress>().updateLevel("Quest", n);
        Assert.Equal(quest, rig.Prefs.GetInt("Quest"));
        Assert.Equal(savedAfter, rig.Prefs.GetInt("SavedQuest"));
        Assert.Equal(line == null ? [] : [line], rig.Lines);
    }

    [Fact]
    public void ResetData_LocksEverythingButQuestZero_AndLeavesQuest()
    {
        using var rig = new ShellRig();
        rig.Prefs.SetInt("SavedQuest", 7);
        rig.Prefs.SetInt("Quest", 5);
        rig.Runtime.Scenes.Register(new DelegateSceneDefinition("Progress", 9, scene => scene.CreateObject("Mission").AddComponent<CLProgress>()));
        rig.Open("Progress");
        rig.Find<CLProgress>().ResetData();
        Assert.Equal(0, rig.Prefs.GetInt("SavedQuest"));
        Assert.Equal(5, rig.Prefs.GetInt("Quest"));
    }
}
