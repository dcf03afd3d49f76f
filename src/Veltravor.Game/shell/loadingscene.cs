using System.Collections;
using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>The loading screen: loads the gameplay scene in the background behind a progress bar.</summary>
public sealed class loadingscene : Behaviour
{
    /// <summary>The loading display, hidden when the load reports completion.</summary>
    public GameObject? loadobj;
    /// <summary>The scene to load.</summary>
    public string levelName = "Enter Scene Name";
    /// <summary>Carries the bar's image.</summary>
    public GameObject? loadingBarFiller;

    protected override void Start() => StartCoroutine(LoadAsynchronously());

    private IEnumerator LoadAsynchronously()
    {
        var operation = SceneManager.LoadSceneAsync(levelName);
        var filler = loadingBarFiller?.GetComponent<Image>();
        while (true)
        {
            if (operation.isDone)
            {
                Debug.Info("Loading complete");
                loadobj?.SetActive(false);
                yield break;
            }
            if (filler != null)
            {
                filler.fillAmount = operation.progress;
                // The last stretch of a load is short: show it as full.
                if (filler.fillAmount > 0.8f) filler.fillAmount = 1f;
            }
            yield return null;
        }
    }
}
