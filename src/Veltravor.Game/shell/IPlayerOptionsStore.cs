namespace Veltravor.Game.shell;

/// <summary>Where the player's options are kept between runs (the desktop's settings file).</summary>
public interface IPlayerOptionsStore
{
    void Save(PlayerOptions options);
}
