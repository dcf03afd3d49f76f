namespace Veltravor.Game.shell;

/// <summary>App constants: the store package, the game's full name and the publisher's store page.</summary>
public static class Constids
{
    public static readonly string PACKAGE_NAME = "com.quillmoor.veltravor";
    public static readonly string GAME_FULLNAME = "Veltravor";
    public static readonly string MORE_APPS_URL = "market://search?q=pub: Quillmoor";
}
