using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// The one-time tutorial of the first quest: each call shows the next page of <see cref="tutorialPanel"/>; the call
/// after the last page closes it and frees the vehicle. The first call already marks it seen.
/// </summary>
public sealed class Tutorials : Behaviour
{
    public GameObject TutorialCanvas = null!;
    public Image tutorialPanel = null!;
    public int progress;

    public void tutorialOk()
    {
        PlayerPrefs.SetInt("Tutorial", 0);
        var panel = tutorialPanel.transform;
        int n = panel.childCount;
        if (progress > n - 1)
        {
            tutorialPanel.gameObject.SetActive(false);
            TutorialCanvas.SetActive(false);
            var car = GetComponent<parking>()?.Playercar;
            var body = car != null ? car.GetComponent<Rigidbody>() : null;
            if (body != null) body.constraints = RigidbodyConstraints.None;
            return;
        }
        TutorialCanvas.SetActive(true);
        tutorialPanel.gameObject.SetActive(true);
        panel.GetChild(progress).gameObject.SetActive(true);
        if (progress >= 1) panel.GetChild(progress - 1).gameObject.SetActive(false);
        progress += 1;
    }
}
