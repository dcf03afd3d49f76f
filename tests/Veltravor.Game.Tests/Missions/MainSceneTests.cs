/*
 * Checks what the scene builder hands to the mission scripts, before a frame is stepped, and how a
 * background load of the same scene reports its progress. The wiring test walks the public fields
 * by reflection, so a field added to one of the three scripts is covered without a change here.
 */
using System.Reflection;
using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.Tests.Missions;

public sealed class MainSceneTests
{
    [Fact]
    public void Build_Scene_WiresEverySceneSettingOfTheMissionScripts()
    {
        using var m = MissionScene.Open(quest: 0);
        var tutorial = m.Runtime.FindObjectOfType<Tutorials>()!;
        object[] scripts = [m.Park, m.Vehicle, tutorial];
        // These two may still be null here, as the scripts find them once they run.
        string[] foundAtRun = [nameof(parking.AdsObj), nameof(playerparking.park)];
        foreach (var script in scripts)
            foreach (var field in script.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // A value type boxed by reflection is never null, so checking it would prove
                // nothing.
                if (field.FieldType.IsValueType || foundAtRun.Contains(field.Name)) continue;
                var value = field.GetValue(script);
                Assert.True(value != null, $"{script.GetType().Name}.{field.Name}");
                // An array can exist and still have empty slots, so its elements are checked too.
                if (value is Array a) Assert.All(a.Cast<object?>(), e => Assert.NotNull(e));
            }
        Assert.Equal(3, m.Park.cam2.Length);
        Assert.Equal(5, m.Park.pics.Length);
        Assert.Equal("Player", m.Park.Playercar.tag);
        Assert.NotNull(m.Park.Playercar.GetComponent<Rigidbody>());
        var colliders = new List<BoxCollider>();
        m.Park.Playercar.GetComponents(colliders);
        Assert.Contains(colliders, c => c.isTrigger);
        Assert.Contains(colliders, c => !c.isTrigger);
    }

    [Fact]
    public void BackgroundLoad_Scene_BuildsInStepsWithRisingProgress()
    {
        using var m = MissionScene.Open(quest: 0);
        var op = m.Runtime.Scenes.LoadSceneAsync("MainScene");
        var seen = new List<float>();
        m.Until("the background load", () => { seen.Add(op.progress); return op.isDone; }, 0.5f);
        Assert.True(op.isDone);
        // Nothing yet, the city, then the rest: the bar moves while the city goes up.
        Assert.Equal([0f, 0.5f, 1f], seen.Distinct());
        // Distinct would hide a step back: 0, 0.5, 0, 1 also reduces to 0, 0.5, 1. The order check
        // catches it.
        Assert.Equal(seen.OrderBy(p => p), seen);
    }
}
