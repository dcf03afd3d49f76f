using Veltravor.Engine;

namespace Veltravor.Game.Scenes;

/// <summary>Moves on from a screen that is not built yet, or back to the menu with the back key.</summary>
public sealed class PlaceholderNavigation : Behaviour
{
    public string? next;

    public void Continue()
    {
        if (next != null) SceneManager.LoadScene(next);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Back)) SceneManager.LoadScene(0);
    }
}
