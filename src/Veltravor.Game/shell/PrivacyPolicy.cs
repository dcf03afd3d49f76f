using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>The privacy gate: stays up until the player accepts once, then hands over to the splash.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    /// <summary>The splash canvas, shown once the gate is passed.</summary>
    public GameObject? LoadingCanvas;

    protected override void Awake()
    {
        // Accepted on an earlier run: straight to the splash.
        if (PlayerPrefs.GetInt("PrivacyPolicy") == 1)
        {
            LoadingCanvas?.SetActive(true);
            gameObject.SetActive(false);
        }
    }

    public void AcceptPolicy()
    {
        PlayerPrefs.SetInt("PrivacyPolicy", 1);
        LoadingCanvas?.SetActive(true);
        gameObject.SetActive(false);
    }

    public void Exit() => Application.Quit();
}
