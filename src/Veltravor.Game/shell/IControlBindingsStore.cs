namespace Veltravor.Game.shell;

/// <summary>Where the player's control bindings are kept between runs (the desktop's settings file).</summary>
public interface IControlBindingsStore
{
    void Save(ControlBindings bindings);
}
