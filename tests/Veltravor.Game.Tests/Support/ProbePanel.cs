/*
 * Turns input and clicks into log lines, so that a test can check what reached the game by reading
 * the log. ProbeScene attaches it to an object and binds canvas buttons to its public methods by
 * name. On each update it polls for key, virtual button and pointer edges and stamps them with the
 * frame number, while its immediate-mode button is drawn and tested in OnGUI.
 */
using System.Globalization;
using Veltravor.Engine;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Tests.Support;

/// <summary>
/// A test script that logs what reaches it: clicks on its operations, key, virtual button and pointer edges (with
/// the frame number), an immediate-mode button, and the "Coins" preference as it reads on waking.
/// </summary>
public sealed class ProbePanel : Behaviour
{
    /// <summary>
    /// Edges of these keys alone are logged; a press of another key leaves no line.
    /// </summary>
    private static readonly Key[] Watched = [Key.W, Key.Escape, Key.Space, Key.Alpha1];
    public GameObject? playButton;
    public bool drawGui = true;

    /// <summary>
    /// Stands clear of the rectangles ProbeScene gives its canvas buttons and text, so a click here
    /// meets no canvas button.
    /// </summary>
    public static readonly Rect GuiButtonRect = new(700, 400, 200, 60);

    protected override void Awake() => Debug.Print("Coins at start: " + PlayerPrefs.GetInt("Coins").ToString(CultureInfo.InvariantCulture));

    protected override void Update()
    {
        long f = Time.frameCount;
        foreach (var k in Watched)
        {
            if (Input.GetKeyDown(k)) Debug.Print($"Key {k} down at frame {f}");
            if (Input.GetKeyUp(k)) Debug.Print($"Key {k} up at frame {f}");
        }
        // Looked up on each update and allowed to be absent, in which case no virtual button lines
        // appear.
        var fire = Runtime.GetService<VirtualButtons>();
        if (fire != null)
        {
            foreach (var name in VirtualButtons.Names)
            {
                if (fire.GetButtonDown(name)) Debug.Print($"{name} down at frame {f}");
                if (fire.GetButtonUp(name)) Debug.Print($"{name} up at frame {f}");
            }
        }
        var p = Input.pointerPosition;
        if (Input.pointerPressed) Debug.Print($"Pointer down at {p.X:0},{p.Y:0} frame {f}");
        if (Input.pointerReleased) Debug.Print($"Pointer up at {p.X:0},{p.Y:0} frame {f}");
    }

    protected override void OnGUI()
    {
        if (drawGui && GUI.Button(GuiButtonRect, "Gui OK")) Debug.Print($"Gui OK clicked at frame {Time.frameCount}");
    }

    public void Play() => Debug.Print($"Play clicked at frame {Time.frameCount}");
    /// <summary>
    /// ProbeScene binds this and the next two to a covered, a locked and a hidden button, so one of
    /// their lines in the log means a click got through.
    /// </summary>
    public void Covered() => Debug.Print("Covered clicked");
    public void Locked() => Debug.Print("Locked clicked");
    public void Secret() => Debug.Print("Secret clicked");
    public void HidePlay() => playButton?.SetActive(false);
    public void Next() => SceneManager.LoadScene(ProbeScene.Second);
    public void QuitGame() => Application.Quit();
}
